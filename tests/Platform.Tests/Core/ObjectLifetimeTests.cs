/*
 * Checks how long objects live and who can still find them: delayed removal, removal of children,
 * lookups by name, path and tag, and the cost of showing and hiding. Removal is a request that the
 * engine carries out at the end of a step, so the tests count updates or steps to find the exact
 * step in which an object goes. World positions under a mirrored parent are checked here too.
 */
using System.Numerics;

namespace Bladewave.Platform.Tests.Core;

public class ObjectLifetimeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    [Theory]
    [InlineData(0f, 2)]      // asked between steps: gone at the end of the next one
    [InlineData(0.5f, 31)]   // 30 steps after the asking step
    [InlineData(5f, 301)]
    public void Removal_takes_effect_at_the_end_of_the_step_its_delay_reaches(float delay, int lastStepAlive)
    {
        // The counter has run once when the removal is asked for. A delay of 0.5 seconds is 30
        // steps, so the last update is number 31; 5 seconds is 300 steps, which gives 301.
        using var game = TestGame.Create();
        var obj = game.CreateObject("doomed");
        var counter = obj.AddComponent<Counter>();
        game.Step();
        game.Remove(obj, delay);
        // The object is still there for the rest of the step that asked for its removal.
        Assert.False(obj.IsRemoved);
        // More steps than the longest delay needs, so an object that outlived its time would show
        // a higher count.
        game.Step(400);
        Assert.True(obj.IsRemoved);
        Assert.Equal(lastStepAlive, counter.Updates);
        Assert.DoesNotContain(obj, game.Objects);
    }

    [Fact]
    public void An_earlier_removal_wins_over_a_later_one_and_children_go_with_their_parent()
    {
        using var game = TestGame.Create();
        var parent = game.CreateObject("parent");
        var child = game.CreateObject("child", parent);
        game.Remove(parent, 1f);
        game.Remove(parent, 10f);
        // One second is 60 steps, and the second request asked for 600. Were the later request to
        // replace the first, the parent would still be there after 61 steps.
        game.Step(61);
        Assert.True(parent.IsRemoved);
        Assert.True(child.IsRemoved);
    }

    [Fact]
    public void Lookups_skip_inactive_and_removed_objects()
    {
        using var game = TestGame.Create();
        var hidden = game.CreateObject("m1");
        hidden.Tag = "Monster";
        hidden.SetActive(false);
        var doomed = game.CreateObject("m2");
        doomed.Tag = "Monster";
        var alive = game.CreateObject("m3");
        alive.Tag = "Monster";
        // No step runs after this, so the lookups must pass over the object from the moment its
        // removal is asked for.
        game.Remove(doomed);

        Assert.Same(alive, game.FindWithTag("Monster"));
        Assert.Equal(1, game.CountWithTag("Monster"));
        Assert.Null(game.Find("m1"));
        Assert.Null(game.Find("m2"));
        Assert.Same(hidden, game.FindIncludingInactive("m1"));
        // Tags are compared with regard to case.
        Assert.Null(game.FindWithTag("monster"));
    }

    [Fact]
    public void Find_follows_a_path_of_names_and_world_positions_compose_with_a_mirrored_parent()
    {
        using var game = TestGame.Create();
        var hud = game.CreateObject("HUD");
        var bar = game.CreateObject("HealthBar", hud);
        Assert.Same(bar, game.Find("HUD/HealthBar"));

        var fighter = game.CreateObject("fighter");
        var hitArea = game.CreateObject("autoattack", fighter);
        hitArea.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        // The parent is placed after the child's local position is set, so the child's world
        // position must follow. A half turn about y flips the local x of 1, giving 10 - 1 = 9, and
        // leaves y at 0.5.
        fighter.Transform.Position = new Vector3(10, 0, 0);
        fighter.Transform.Rotation = new Vector3(0, 180, 0);
        var p = hitArea.Transform.Position;
        Assert.Equal(9f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 4);
        Assert.True(hitArea.Transform.IsMirrored);
    }

    private sealed class SelfRemover : Behaviour
    {
        public int Updates;
        public override void Update()
        {
            Updates++;
            // Asked for inside a step, the removal takes effect at the end of that same step, so
            // the count stays at 3 through the remaining seven.
            if (Updates == 3) Remove(Owner);
        }
    }

    [Fact]
    public void An_object_that_removes_itself_during_update_is_gone_at_the_end_of_that_step()
    {
        using var game = TestGame.Create();
        var remover = game.CreateObject("self").AddComponent<SelfRemover>();
        game.Step(10);
        Assert.Equal(3, remover.Updates);
        Assert.True(remover.Owner.IsRemoved);
    }

    [Fact]
    public void Showing_and_hiding_an_object_with_behaviours_allocates_nothing()
    {
        using var game = TestGame.Create();
        var hitArea = game.CreateObject("hit area", game.CreateObject("fighter"));
        hitArea.AddComponent(new Counter());
        hitArea.AddComponent(new Counter());
        game.Step();
        // One round before measuring keeps one-time allocations, such as those made on first use,
        // out of the count.
        hitArea.SetActive(false);
        hitArea.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            hitArea.SetActive(false);
            hitArea.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
