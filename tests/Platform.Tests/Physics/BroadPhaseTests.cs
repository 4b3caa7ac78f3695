using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

/// <summary>
/// Overlapping objects that cannot touch are not paired up by the broad phase; once they can
/// (a layer or a body kind changed while they overlap) they must meet without moving.
/// </summary>
public class BroadPhaseTests
{
    private const string Matrix = """
        {
          "layers": ["Default", "Monster", "Ground", "Player"],
          "doNotCollide": { "Monster": ["Monster"] }
        }
        """;

    [Fact]
    public void Overlapping_objects_meet_once_a_layer_change_lets_them()
    {
        using var f = new PhysicsFixture(Matrix);
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var lower = f.Box(new Vector2(0, 1), "lower", "lower");
        var upper = f.Box(new Vector2(0.2f, 1), "upper");
        lower.Layer = "Monster";
        upper.Layer = "Monster";
        var log = PhysicsFixture.Log(upper);
        f.Game.Step(30);
        Assert.DoesNotContain("start lower", log.Calls);

        upper.Layer = "Player";
        f.Game.Step(2);
        Assert.Contains("start lower", log.Calls);
    }

    [Fact]
    public void A_kinematic_body_in_the_ground_meets_it_once_it_turns_dynamic()
    {
        using var f = new PhysicsFixture(Matrix);
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 0.8f), kind: BodyKind.Kinematic);
        var log = PhysicsFixture.Log(box);
        f.Game.Step(30);
        Assert.DoesNotContain("start Ground", log.Calls);

        box.GetComponent<Body>()!.Kind = BodyKind.Dynamic;
        f.Game.Step(2);
        Assert.Contains("start Ground", log.Calls);
    }
}
