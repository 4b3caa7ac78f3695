/*
 * Checks how colliders follow the object tree: a collider on a child belongs to the nearest body
 * above it, and one without such a body still follows its object. The tests move, turn, hide and
 * show objects, then ask the physics world by point query or body count where the colliders ended
 * up. Some queries follow a step and others come straight after a change, so both routes by which
 * the world picks up changes are covered.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class HierarchyTests
{
    /// <summary>
    /// The fighter stands at x 2 and the area one unit to its right, so the area is centred at
    /// world x 3 and covers 2.8 to 3.2.
    /// </summary>
    private static (GameObject fighter, GameObject area) FighterWithArea(PhysicsFixture f)
    {
        var fighter = f.Box(new Vector2(2, 0), "fighter", "Player", size: 0.5f);
        fighter.RemoveBodyGravity();
        var area = f.Game.CreateObject("hit", fighter);
        area.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.4f, 0.4f);
        box.IsSensor = true;
        return (fighter, area);
    }

    /// <summary>
    /// Looks for this very collider in the result, so another one at the same point cannot pass for
    /// it.
    /// </summary>
    private static bool AreaAt(PhysicsFixture f, GameObject area, float x)
    {
        var found = new List<Collider>();
        f.World.OverlapPoint(new Vector2(x, 0), found);
        return found.Contains(area.GetComponent<BoxCollider>()!);
    }

    [Fact]
    public void A_child_collider_rides_on_its_parents_body_and_mirrors_with_it()
    {
        using var f = new PhysicsFixture();
        var (fighter, area) = FighterWithArea(f);
        f.Game.Step();
        Assert.True(AreaAt(f, area, 3f));
        Assert.Equal(1, f.World.BodyCount);

        // Half a turn about Y flips the child's local x, which puts the area at 2 - 1 = 1.
        fighter.Transform.Rotation = new Vector3(0, 180, 0);
        f.Game.Step();
        Assert.True(AreaAt(f, area, 1f));
        Assert.False(AreaAt(f, area, 3f));

        // Thirty steps are half a second, so the fighter moves 3 to the left, from 2 to -1, and
        // the area, still mirrored, sits one further at -2.
        fighter.GetComponent<Body>()!.Velocity = new Vector2(-6, 0);
        f.Game.Step(30);
        Assert.True(AreaAt(f, area, -2f));
    }

    [Fact]
    public void Moving_or_hiding_the_child_rebuilds_its_part_of_the_body()
    {
        using var f = new PhysicsFixture();
        var (_, area) = FighterWithArea(f);
        f.Game.Step();
        area.Transform.LocalPosition = new Vector3(0, 2, 0);
        f.Game.Step();
        Assert.False(AreaAt(f, area, 3f));
        var found = new List<Collider>();
        f.World.OverlapPoint(new Vector2(2, 2), found);
        Assert.Single(found);

        // No step runs between here and the queries, so hiding and showing must be visible to them
        // at once. The list is reused because each query replaces its content.
        area.SetActive(false);
        f.World.OverlapPoint(new Vector2(2, 2), found);
        Assert.Empty(found);
        area.SetActive(true);
        f.World.OverlapPoint(new Vector2(2, 2), found);
        Assert.Single(found);
    }

    [Fact]
    public void A_collider_with_no_body_above_it_follows_its_object_and_joins_a_body_added_later()
    {
        using var f = new PhysicsFixture();
        var root = f.Game.CreateObject("root");
        var wall = f.Game.CreateObject("wall", root);
        wall.AddComponent<BoxCollider>();
        f.Game.Step();
        root.Transform.Position = new Vector3(5, 0, 0);
        f.Game.Step();
        var found = new List<Collider>();
        f.World.OverlapPoint(new Vector2(5, 0), found);
        Assert.Single(found);
        Assert.Equal(1, f.World.BodyCount);

        // The wall's collider moves over to the new body. The count staying at 1 shows that
        // nothing of its earlier standalone body remains.
        root.AddComponent<Body>();
        f.Game.Step(60);
        Assert.Equal(1, f.World.BodyCount);
        Assert.True(wall.Transform.Position.Y < -1f, "the wall now falls with the body of its parent");
    }

    [Fact]
    public void Objects_spawned_inactive_take_no_part_until_shown()
    {
        using var f = new PhysicsFixture();
        f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 3));
        box.SetActive(false);
        f.Game.Step(60);
        Assert.Equal(3f, box.Transform.Position.Y);
        box.SetActive(true);
        f.Game.Step(60);
        Assert.Equal(1f, box.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Hidden_bodies_and_grounds_leave_the_world_and_come_back_whole()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(new Vector2(0, 0), new Vector2(10, 1));
        var box = f.Box(new Vector2(0, 3));
        f.Game.Step(60);
        Assert.Equal(1f, box.Transform.Position.Y, 0.05f);

        // Hidden mid-fall, a body keeps its speed for when it shows again.
        box.Transform.Position = new Vector3(0, 4, 0);
        // Twenty steps from y 4 fall a little over half a unit, so the box is still in the air,
        // with speed to keep, when it is hidden.
        f.Game.Step(20);
        var speed = box.GetComponent<Body>()!.Velocity.Y;
        box.SetActive(false);
        ground.SetActive(false);
        f.Game.Step(30);
        box.SetActive(true);
        Assert.Equal(speed, box.GetComponent<Body>()!.Velocity.Y, 0.001f);
        f.Game.Step(60);
        Assert.True(box.Transform.Position.Y < 0f, "with the ground hidden the box falls through where it was");

        box.Transform.Position = new Vector3(0, 3, 0);
        // Clears the speed gained in the long fall, so the box drops from rest onto the ground
        // that is shown again.
        box.GetComponent<Body>()!.Velocity = Vector2.Zero;
        ground.SetActive(true);
        f.Game.Step(90);
        Assert.Equal(1f, box.Transform.Position.Y, 0.05f);
    }
}
