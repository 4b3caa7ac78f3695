/*
 * Checks the Body component against the physics engine: gravity, velocity, frozen axes, mass and
 * continuous collision, and the exchange of positions between body and transform in both
 * directions. Each test sets up boxes in a PhysicsFixture, runs whole steps at 60 a second and
 * compares the result with simple arithmetic, with tolerances where the solver works in small
 * increments. Most turn gravity off or place objects far apart so that one effect is seen alone.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Gravity_is_981_down_in_metres_and_the_scale_multiplies_it()
    {
        using var f = new PhysicsFixture();
        var normal = f.Box(new Vector2(0, 100)).GetComponent<Body>()!;
        var doubled = f.Box(new Vector2(10, 100)).GetComponent<Body>()!;
        doubled.GravityScale = 2f;
        var floating = f.Box(new Vector2(20, 100)).GetComponent<Body>()!;
        floating.GravityScale = 0f;
        // 60 steps are one second, so the speed equals the acceleration. The boxes stand 10 units
        // apart and do not touch while falling.
        f.Game.Step(60);
        Assert.Equal(-9.81f, normal.Velocity.Y, 0.05f);
        Assert.Equal(-19.62f, doubled.Velocity.Y, 0.1f);
        Assert.Equal(100f, floating.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void A_body_that_asks_for_continuous_collision_stops_at_a_thin_wall_it_would_pass_in_one_step()
    {
        // The time-of-impact pass is off until a body asks for it.
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(1, 0), new Vector2(0.05f, 4f), "wall");
        var body = f.Box(new Vector2(0, 0), size: 0.2f).GetComponent<Body>()!;
        body.GravityScale = 0f;
        body.ContinuousCollision = true;
        // Aether's most a body moves in a step: 2 units, past the wall's far side.
        body.Velocity = new Vector2(120f, 0);
        f.Game.Step();
        // Without the extra pass the box would end near x = 2, beyond the wall.
        Assert.InRange(body.Transform.Position.X, 0.5f, 1f);
    }

    [Theory]
    [InlineData(BodyKind.Dynamic, true)]
    [InlineData(BodyKind.Kinematic, false)]
    [InlineData(BodyKind.Static, false)]
    public void Only_dynamic_bodies_fall_and_velocity_moves_what_can_move(BodyKind kind, bool falls)
    {
        using var f = new PhysicsFixture();
        var obj = f.Box(new Vector2(0, 10), kind: kind);
        var body = obj.GetComponent<Body>()!;
        body.Velocity = new Vector2(1, 0);
        f.Game.Step(60);
        var p = obj.Transform.Position;
        // In one second a falling box drops almost 5 units from 10, well below 9, while the others
        // keep their height.
        Assert.Equal(falls, p.Y < 9f);
        // A velocity of 1 for one second moves dynamic and kinematic bodies 1 unit; a static body
        // ignores it.
        Assert.Equal(kind == BodyKind.Static ? 0f : 1f, p.X, 0.05f);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("y")]
    [InlineData("rotation")]
    public void A_frozen_axis_holds_until_it_is_released(string axis)
    {
        using var f = new PhysicsFixture();
        var obj = f.Box(new Vector2(0, 10));
        var body = obj.GetComponent<Body>()!;
        switch (axis)
        {
            case "x": body.FreezeX = true; break;
            case "y": body.FreezeY = true; break;
            default: body.FreezeRotation = true; break;
        }
        body.Velocity = new Vector2(2, 0);
        body.AngularVelocity = 90f;
        f.Game.Step(30);
        var held = obj.Transform;
        switch (axis)
        {
            // The frozen axis must stay put and report zero velocity, while the other axis shows
            // that the body is still being simulated.
            case "x": Assert.Equal(0f, held.Position.X, 0.001f); Assert.Equal(0f, body.Velocity.X); Assert.True(held.Position.Y < 10f); break;
            case "y": Assert.Equal(10f, held.Position.Y, 0.001f); Assert.Equal(0f, body.Velocity.Y); Assert.True(held.Position.X > 0.5f); break;
            default: Assert.Equal(0f, held.Rotation.Z, 0.001f); Assert.Equal(0f, body.AngularVelocity); break;
        }

        body.ReleaseConstraints();
        // Set again because freezing brought the velocity on the held axis to zero, and releasing
        // alone would not bring it back.
        body.Velocity = new Vector2(2, 0);
        body.AngularVelocity = 90f;
        // Position is a value, so this keeps the point of release while the transform moves on.
        var before = held.Position;
        f.Game.Step(30);
        // Half a second at 2 units a second is 1 unit, free fall covers about 1.2 units, and 90
        // degrees a second turns 45, so the limits leave ample room.
        switch (axis)
        {
            case "x": Assert.True(held.Position.X > before.X + 0.5f); break;
            case "y": Assert.True(held.Position.Y < before.Y - 0.5f); break;
            default: Assert.True(held.Rotation.Z > 20f); break;
        }
    }

    [Fact]
    public void A_frozen_body_moved_by_game_code_is_held_where_it_was_put()
    {
        using var f = new PhysicsFixture();
        var obj = f.Box(new Vector2(0, 10));
        obj.GetComponent<Body>()!.FreezeY = true;
        f.Game.Step(10);
        obj.Transform.Position = new Vector3(3, 4, 0);
        f.Game.Step(30);
        // The freeze must hold the new height of 4, not pull the box back to the 10 at which it
        // was frozen.
        Assert.Equal(new Vector3(3, 4, 0), obj.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(20, 0), new Vector2(4, 1));
        var obj = f.Box(new Vector2(0, 5));
        var log = PhysicsFixture.Log(obj);
        f.Game.Step(10);
        obj.Transform.Position = new Vector3(20, 1.2f, 0);
        f.Game.Step(20);
        Assert.Equal(20f, obj.Transform.Position.X, 0.01f);
        // The box started far to the side of the ground, so the contact shows that the physics
        // body moved too, not just the drawn position.
        Assert.Contains("start Ground", log.Calls);
    }

    [Fact]
    public void Velocity_set_before_the_first_step_and_while_hidden_is_kept()
    {
        using var f = new PhysicsFixture();
        var obj = f.Box(new Vector2(0, 0));
        var body = obj.GetComponent<Body>()!;
        body.GravityScale = 0f;
        body.Velocity = new Vector2(3, 0);
        f.Game.Step(60);
        Assert.Equal(3f, obj.Transform.Position.X, 0.05f);

        obj.SetActive(false);
        // Hidden time must not count: the box stays at 3 and still has its velocity, then covers
        // another 3 units once shown.
        f.Game.Step(60);
        Assert.Equal(3f, obj.Transform.Position.X, 0.05f);
        Assert.Equal(new Vector2(3, 0), body.Velocity);
        obj.SetActive(true);
        f.Game.Step(60);
        Assert.Equal(6f, obj.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void Rotation_is_written_back_around_z_and_a_mirrored_object_stays_mirrored()
    {
        using var f = new PhysicsFixture();
        var obj = f.Box(new Vector2(0, 0));
        obj.Transform.Rotation = new Vector3(0, 180, 0);
        var body = obj.GetComponent<Body>()!;
        body.GravityScale = 0f;
        body.AngularVelocity = 90f;
        f.Game.Step(30);
        // 90 degrees a second for half a second. The body knows a single angle, so writing it back
        // must leave the half turn about y alone, or the object would lose its mirroring.
        Assert.Equal(45f, obj.Transform.Rotation.Z, 0.5f);
        Assert.True(obj.Transform.IsMirrored);
    }

    [Fact]
    public void Mass_decides_who_pushes_whom()
    {
        using var f = new PhysicsFixture();
        var heavy = f.Box(new Vector2(-1, 0), "heavy");
        var light = f.Box(new Vector2(1, 0), "light");
        foreach (var o in new[] { heavy, light }) o.GetComponent<Body>()!.GravityScale = 0f;
        heavy.GetComponent<Body>()!.Mass = 10f;
        heavy.GetComponent<Body>()!.Velocity = new Vector2(2, 0);
        light.GetComponent<Body>()!.Velocity = new Vector2(-2, 0);
        f.Game.Step(60);
        // The boxes meet at equal speeds. With equal masses the total momentum would be zero, so
        // both moving right shows that the greater mass carried the lighter box along.
        Assert.True(heavy.GetComponent<Body>()!.Velocity.X > 0.5f);
        Assert.True(light.GetComponent<Body>()!.Velocity.X > 0.5f);
    }
}
