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

        f.Game.Step(120);
        Assert.Single(boxLog.Calls);
        Assert.Equal(1f, box.Transform.Position.Y, 0.05f);
        Assert.Equal(0f, box.GetComponent<Body>()!.Velocity.Y, 0.05f);
    }
}
