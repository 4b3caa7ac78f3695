using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

/// <summary>
/// A body that turns (rotation y = 180, or a mirrored scale) keeps its fixtures and moves their shapes;
/// a hit area switched off and on keeps its fixtures too. What touches what must stay right.
/// </summary>
public class TurningTests
{
    /// <summary>A kinematic "monster" with a hit area half a metre in front of it, and targets on both sides.</summary>
    private static (PhysicsFixture F, GameObject Monster, GameObject Hit, ContactLog Left, ContactLog Right) Scene()
    {
        var f = new PhysicsFixture();
        var monster = f.Box(new Vector2(0, 0), "monster", kind: BodyKind.Kinematic, size: 0.4f);
        monster.RemoveBodyGravity();
        var hit = f.Game.CreateObject("hit", monster);
        hit.Transform.LocalPosition = new Vector3(1f, 0, 0);
        var area = hit.AddComponent<BoxCollider>();
        area.Size = new Vector2(0.6f, 0.6f);
        area.IsSensor = true;
        var left = Target(f, "left", -1f);
        var right = Target(f, "right", 1f);
        return (f, monster, hit, PhysicsFixture.Log(left), PhysicsFixture.Log(right));
    }

    private static GameObject Target(PhysicsFixture f, string name, float x)
    {
        var target = f.Box(new Vector2(x, 0), name, tag: name, size: 0.3f);
        target.RemoveBodyGravity();
        return target;
    }

    [Theory]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void Turning_moves_the_hit_area_to_the_other_side_and_back(string how)
    {
        var (f, monster, hit, left, right) = Scene();
        using var _ = f;
        f.Game.Step(2);
        Assert.Equal(new[] { "trigger hit" }, right.Calls);
        Assert.Empty(left.Calls);

        for (var turn = 0; turn < 3; turn++)
        {
            if (how == "rotation") monster.Transform.Rotation = new Vector3(0, turn % 2 == 0 ? 180 : 0, 0);
            else monster.Transform.LocalScale = new Vector3(turn % 2 == 0 ? -1 : 1, 1, 1);
            f.Game.Step(2);
        }

        // Facing left after three turns: the left target was entered twice (turns one and three), the right one again once.
        Assert.Equal(new[] { "trigger hit", "trigger hit" }, left.Calls);
        Assert.Equal(new[] { "trigger hit", "trigger hit" }, right.Calls);
        var found = new List<Collider>();
        f.World.OverlapPoint(new Vector2(-1.2f, 0), found);
        Assert.Contains(hit.GetComponent<BoxCollider>(), found);
        f.World.OverlapPoint(new Vector2(1.2f, 0), found);
        Assert.DoesNotContain(hit.GetComponent<BoxCollider>(), found);
    }

    [Fact]
    public void A_hit_area_switched_off_and_on_enters_again_where_it_now_is()
    {
        var (f, monster, hit, left, right) = Scene();
        using var _ = f;
        f.Game.Step(2);
        hit.SetActive(false);
        f.Game.Step(2);
        // Turned while hidden: it comes back on the left.
        monster.Transform.Rotation = new Vector3(0, 180, 0);
        f.Game.Step(2);
        Assert.Empty(left.Calls);
        hit.SetActive(true);
        f.Game.Step(2);
        Assert.Equal(new[] { "trigger hit" }, left.Calls);
        Assert.Equal(new[] { "trigger hit" }, right.Calls);
    }

    [Theory]
    [InlineData("hidden from the start")]
    [InlineData("changed while hidden")]
    public void A_hidden_hit_area_keeps_its_fixtures_and_enters_when_it_shows(string how)
    {
        var (f, monster, hit, _, right) = Scene();
        using var _ = f;
        var area = hit.GetComponent<BoxCollider>()!;
        if (how == "hidden from the start") hit.SetActive(false);
        f.Game.Step(2);
        if (how == "changed while hidden")
        {
            hit.SetActive(false);
            f.Game.Step();
            // Marked for another look while it is off its body: what it keeps must stay.
            area.Friction = 0.1f;
        }
        f.Game.Step(2);
        var kept = area.State!.Fixtures.ToArray();
        Assert.NotEmpty(kept);

        hit.SetActive(true);
        f.Game.Step(2);
        Assert.Equal(kept, area.State.Fixtures);
        Assert.Equal(1 + kept.Length, monster.GetComponent<Body>()!.State!.Native!.FixtureList.Count);
        Assert.Equal(how == "hidden from the start" ? 1 : 2, right.Calls.Count);
    }
}
