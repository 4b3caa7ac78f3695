/*
 * Checks when objects hear that they started or stopped touching, in what order, and which object
 * is named to them. Each test builds its own small scene through PhysicsFixture, steps the game
 * and compares the strings that ContactLog or a private probe behaviour collected. The geometry is
 * the same throughout: a ground one unit high at y 0 has its top at 0.5, so a unit box rests with
 * its centre at y 1. Logs keep growing across steps, so a test that looks at a later phase clears
 * them first or lists the earlier calls too.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_falling_box_lands_on_the_ground_and_both_hear_of_it_once_after_the_step()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 3), tag: "Player");
        var boxLog = PhysicsFixture.Log(box);
        var groundLog = PhysicsFixture.Log(ground);

        f.StepUntil(() => boxLog.Calls.Count > 0);
        Assert.Equal(new[] { "start Ground" }, boxLog.Calls);
        Assert.Equal(new[] { "start Player" }, groundLog.Calls);

        // Two more seconds of resting must add no second start. The box settles at half the
        // ground's height plus half its own, 0.5 + 0.5 = 1.
        f.Game.Step(120);
        Assert.Single(boxLog.Calls);
        Assert.Equal(1f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, box.GetComponent<Body>()!.Velocity.Y, 0.05f);
    }

    [Fact]
    public void The_contact_is_delivered_in_the_physics_phase_before_update_sees_the_landing()
    {
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        // The box starts only 0.05 above its resting height of 1, so it lands within a few steps.
        var box = f.Box(new Vector2(0, 1.05f));
        var order = new List<string>();
        var probe = box.AddComponent<PhaseProbe>();
        probe.Order = order;
        f.StepUntil(() => order.Contains("contact"));
        // StepUntil returns right after the step in which the contact came, so the last two
        // entries belong to that step: the contact, then the update that follows it.
        Assert.Equal("update", order[^1]);
        Assert.Equal("contact", order[^2]);
    }

    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Order = new();
        public override void Update() => Order.Add("update");
        public override void OnContactStart(GameObject other) => Order.Add("contact");
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    public void A_box_on_two_grounds_starts_twice_and_losing_one_ends_only_that_one(string how)
    {
        using var f = new PhysicsFixture();
        // The grounds cover x from -2 to 0 and from 0 to 2. The box is 1.5 wide and centred on the
        // seam, so it touches both at once.
        var left = f.Ground(new Vector2(-1, 0), new Vector2(2, 1), "left", "LeftGround");
        f.Ground(new Vector2(1, 0), new Vector2(2, 1), "right", "RightGround");
        var box = f.Box(new Vector2(0, 1.2f), size: 1.5f);
        // Keeps the box over the seam, so that losing one ground cannot let it drift off the
        // other.
        box.GetComponent<Body>()!.FreezeX = true;
        var log = PhysicsFixture.Log(box);
        f.Game.Step(60);
        // Sorted because the order of the two starts does not matter here; another test covers
        // order.
        Assert.Equal(new[] { "start LeftGround", "start RightGround" }, log.Calls.Order());

        log.Calls.Clear();
        if (how == "remove") f.Game.Remove(left);
        else left.SetActive(false);
        f.Game.Step(30);
        Assert.Equal(new[] { "end LeftGround" }, log.Calls);

        if (how == "deactivate")
        {
            // Emptied again so that the list shows only what the returning ground causes. The
            // right ground never stopped touching, so it must not start anew.
            log.Calls.Clear();
            left.SetActive(true);
            f.Game.Step(30);
            Assert.Equal(new[] { "start LeftGround" }, log.Calls);
        }
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    public void The_ground_hears_the_end_when_the_box_on_it_goes(string how)
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 1.2f), tag: "Player");
        var boxLog = PhysicsFixture.Log(box);
        var groundLog = PhysicsFixture.Log(ground);
        f.Game.Step(30);

        // Both ways of leaving must look the same to the ground. The box itself gets no end,
        // because it is already gone or inactive when the contact closes.
        if (how == "remove") f.Game.Remove(box);
        else box.SetActive(false);
        f.Game.Step(5);
        Assert.Equal(new[] { "start Player", "end Player" }, groundLog.Calls);
        Assert.Equal(new[] { "start Ground" }, boxLog.Calls);
    }

    [Fact]
    public void Contacts_are_delivered_in_the_creation_order_of_the_objects()
    {
        // The whole scene is run twice, since the order must repeat from run to run as well as
        // match the expected one.
        var first = LandingOrder();
        Assert.Equal(first, LandingOrder());
        // The ground was created first, so it is told first of each pair; pairs go by the boxes' order.
        var expected = new List<string>();
        for (var i = 0; i < 5; i++) { expected.Add($"ground<-box{i}"); expected.Add($"box{i}<-ground"); }
        Assert.Equal(expected, first);
    }

    private static List<string> LandingOrder()
    {
        using var f = new PhysicsFixture();
        var heard = new List<string>();
        var ground = f.Ground(new Vector2(0, 0), new Vector2(40, 1));
        ground.AddComponent<Witness>().Heard = heard;
        // Created in an order that differs from left to right, all landing in the same step.
        int[] slots = { 3, 0, 4, 1, 2 };
        // Slots map to x = slot * 3 - 6, so box0 stands at 3, box1 at -6, box2 at 6, box3 at -3
        // and box4 at 0. Delivery sorted by position would therefore give a different list from
        // delivery by creation.
        for (var i = 0; i < slots.Length; i++)
            f.Box(new Vector2(slots[i] * 3f - 6f, 1.5f), $"box{i}").AddComponent<Witness>().Heard = heard;
        f.StepUntil(() => heard.Count > 0);
        return heard;
    }

    /// <summary>
    /// All witnesses in a scene write to one shared list, which is what makes the order between
    /// different objects visible.
    /// </summary>
    private sealed class Witness : Behaviour
    {
        public List<string> Heard = new();
        public override void OnContactStart(GameObject other) => Heard.Add($"{Owner.Name}<-{other.Name}");
    }

    [Fact]
    public void Handlers_may_remove_and_spawn_bodies_while_contacts_are_delivered()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(new Vector2(0, 0), new Vector2(40, 1));
        var groundLog = PhysicsFixture.Log(ground);
        var spawned = 0;
        // Each box that lands is removed and replaced by a new one falling from above.
        groundLog.OnStart = other =>
        {
            f.Game.Remove(other);
            // The test uses the count before the increment and the body uses it after, so exactly
            // four replacements appear, spawned1 to spawned4, at x 1 to 4.
            if (spawned++ < 4) f.Box(new Vector2(spawned, 3), $"spawned{spawned}", "Crate");
        };
        for (var i = 0; i < 3; i++) f.Box(new Vector2(i * 2 - 2, 1.5f), $"box{i}", "Crate");

        f.Game.Step(300);
        // Three first boxes and four replacements make seven landings. Each is removed by the
        // handler, so only the ground's body is left, although the ground has no Body component.
        Assert.Equal(7, groundLog.Calls.Count(c => c == "start Crate"));
        Assert.Equal(0, f.Game.CountWithTag("Crate"));
        Assert.Equal(1, f.World.BodyCount);
    }

    [Fact]
    public void A_child_hit_area_reports_itself_to_the_monster_and_the_monster_to_the_fighter()
    {
        using var f = new PhysicsFixture();
        var fighter = f.Box(new Vector2(0, 0), "fighter", "Player");
        fighter.GetComponent<Body>()!.GravityScale = 0f;
        var area = f.Game.CreateObject("hit", fighter);
        area.Tag = "autoattack";
        area.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var box = area.AddComponent<BoxCollider>();
        box.IsSensor = true;
        // The monster spans x 1.1 to 2.1 and the fighter -0.5 to 0.5, so the two boxes do not
        // touch. Only the area, centred at 1.5, reaches the monster.
        var monster = f.Box(new Vector2(1.6f, 0), "monster", "Monster");
        monster.GetComponent<Body>()!.GravityScale = 0f;
        var fighterLog = PhysicsFixture.Log(fighter);
        var areaLog = PhysicsFixture.Log(area);
        var monsterLog = PhysicsFixture.Log(monster);

        f.Game.Step(3);
        // The monster is told of the area itself, by its tag, and not of the fighter that carries
        // it. On the other side both the area and the fighter owning the body are told.
        Assert.Equal(new[] { "trigger autoattack" }, monsterLog.Calls);
        Assert.Equal(new[] { "trigger Monster" }, areaLog.Calls);
        Assert.Equal(new[] { "trigger Monster" }, fighterLog.Calls);
    }

    [Fact]
    public void Disabled_behaviours_hear_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 1.2f));
        var log = PhysicsFixture.Log(box);
        log.Enabled = false;
        f.Game.Step(30);
        Assert.Empty(log.Calls);
    }
}
