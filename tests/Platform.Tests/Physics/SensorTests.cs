/*
 * Checks that sensor colliders report entries without pushing bodies, report again after a body
 * has left, and do so promptly. Each test builds an area and a moving body in a PhysicsFixture,
 * steps the game and compares the whole list of logged calls, so an extra or missing call fails
 * it.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class SensorTests
{
    [Theory]
    [InlineData(false, "trigger")]
    [InlineData(true, "trigger3d")]
    public void A_ball_falls_through_a_trigger_area_untouched_and_is_reported_once(bool volume, string expected)
    {
        using var f = new PhysicsFixture();
        var area = f.Game.CreateObject("exit");
        area.Tag = "Exit";
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector2(4, 1);
        box.IsSensor = true;
        // This flag decides which handler is called, seen in the log as "trigger" or "trigger3d".
        box.VolumeTrigger = volume;
        var ball = f.Game.CreateObject("ball");
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0, 2, 0);
        var body = ball.AddComponent<Body>();
        ball.AddComponent<CircleCollider>().Radius = 0.25f;
        var ballLog = PhysicsFixture.Log(ball);
        var areaLog = PhysicsFixture.Log(area);

        // Free fall for a second: v = g t, untouched by the area it passes.
        f.Game.Step(60);
        // In one second the ball falls about 4.9 m, from 2 to about -2.9, and so right through the
        // area; any braking there would leave it slower than the 0.2 tolerance allows.
        Assert.Equal(-9.81f, body.Velocity.Y, 0.2f);
        Assert.Equal(new[] { $"{expected} Exit" }, ballLog.Calls);
        Assert.Equal(new[] { $"{expected} Player" }, areaLog.Calls);
    }

    [Fact]
    public void Leaving_and_coming_back_enters_again()
    {
        using var f = new PhysicsFixture();
        var area = f.Game.CreateObject("area");
        var box = area.AddComponent<BoxCollider>();
        box.IsSensor = true;
        var mover = f.Box(new Vector2(0, 0), "mover", kind: BodyKind.Kinematic, size: 0.5f);
        // Without gravity, only the positions set below move the body.
        mover.RemoveBodyGravity();
        var log = PhysicsFixture.Log(mover);
        f.Game.Step(2);
        // At x = 5 the box is clear of the area, which makes the return a new entry.
        mover.Transform.Position = new Vector3(5, 0, 0);
        f.Game.Step(2);
        mover.Transform.Position = new Vector3(0, 0, 0);
        f.Game.Step(2);
        Assert.Equal(new[] { "trigger area", "trigger area" }, log.Calls);
    }

    // Moved bodies have their pairs looked for once, before the physics step, through the broad
    // phase's pair search; should that search stop reaching new pairs, the touch comes a step late.
    [Fact]
    public void A_body_set_into_a_trigger_area_is_reported_in_the_very_next_step()
    {
        using var f = new PhysicsFixture();
        var area = f.Game.CreateObject("area");
        area.AddComponent<BoxCollider>().IsSensor = true;
        var mover = f.Box(new Vector2(5, 0), "mover", kind: BodyKind.Kinematic, size: 0.5f);
        mover.RemoveBodyGravity();
        var log = PhysicsFixture.Log(mover);
        f.Game.Step(2);
        // The log must be empty while the two are apart, so the entry below can come only from the
        // move.
        Assert.Empty(log.Calls);
        mover.Transform.Position = new Vector3(0, 0, 0);
        // One step only, since a second would hide an entry that comes late.
        f.Game.Step();
        Assert.Equal(new[] { "trigger area" }, log.Calls);
    }
}

internal static class BodyExtensions
{
    /// <summary>
    /// The object must already have a Body; without one this throws.
    /// </summary>
    public static void RemoveBodyGravity(this GameObject obj) => obj.GetComponent<Body>()!.GravityScale = 0f;
}
