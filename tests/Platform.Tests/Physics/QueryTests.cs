/*
 * Checks the questions that can be put to the physics world between steps: circle and point
 * overlaps, raycasts and the outlines for debug drawing. Most tests share the scene built by Row
 * and compare the names of the found objects. Queries fill a list given by the caller, replace
 * what was in it and return hits in creation order. Expected values follow from the positions in
 * Row, so moving anything there changes the results of several tests.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests.Physics;

public class QueryTests
{
    private const string Matrix = """{ "layers": ["Default", "Monster", "Ground"] }""";

    /// <summary>
    /// The ground's top is at y -0.5. The monsters span x -0.5 to 0.5 and 1 to 2, and the sensor
    /// circle is centred at x -2. The monsters are kinematic, so the step leaves them in place. The
    /// caller disposes the fixture.
    /// </summary>
    private static PhysicsFixture Row()
    {
        var f = new PhysicsFixture(Matrix);
        // A ground, two monsters and a trigger area near the origin.
        f.Ground(new Vector2(0, -1), new Vector2(10, 1));
        for (var i = 0; i < 2; i++)
        {
            var m = f.Box(new Vector2(i * 1.5f, 0), $"monster{i}", "Monster", BodyKind.Kinematic);
            m.Layer = "Monster";
        }
        var area = f.Game.CreateObject("area");
        area.Transform.Position = new Vector3(-2, 0, 0);
        var c = area.AddComponent<CircleCollider>();
        c.IsSensor = true;
        f.Game.Step();
        return f;
    }

    private static string[] Names(List<Collider> found) => found.Select(c => c.Owner.Name).ToArray();

    /// <summary>
    /// In the second case the circle sits in the gap between the monsters, 0.25 from each, and its
    /// radius of 0.3 reaches both. In the third it reaches down to y -0.6, past the ground's top,
    /// and the ground comes first because it was created first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, "", true, "monster0")]
    [InlineData(0.75f, 0f, 0.3f, "", true, "monster0,monster1")]
    [InlineData(0f, -0.4f, 0.2f, "", true, "ground,monster0")]
    [InlineData(0f, -0.4f, 0.2f, "Monster", true, "monster0")]
    [InlineData(-1.5f, 0f, 0.2f, "", true, "area")]
    [InlineData(-1.5f, 0f, 0.2f, "", false, "")]
    [InlineData(0f, 3f, 1f, "", true, "")]
    public void OverlapCircle_finds_what_the_circle_touches_in_creation_order(float x, float y, float radius, string layers, bool sensors, string expected)
    {
        using var f = Row();
        // Starts with the ground's collider in the list, so a query that only appended would be
        // caught, most clearly in the cases that expect nothing.
        var found = new List<Collider> { f.Game.Objects[0].GetComponent<Collider>()! };
        var mask = layers.Length == 0 ? PhysicsWorld.AllLayers : f.World.LayerMask(layers);
        var count = f.World.OverlapCircle(new Vector2(x, y), radius, found, mask, sensors);
        Assert.Equal(expected, string.Join(",", Names(found)));
        Assert.Equal(found.Count, count);
    }

    [Fact]
    public void A_circle_near_a_box_corner_is_tested_exactly_not_by_bounds()
    {
        using var f = Row();
        var found = new List<Collider>();
        // Inside monster0's bounding square around its corner (0.5, 0.5), but not touching the box.
        f.World.OverlapCircle(new Vector2(0.5f + 0.25f, 0.5f + 0.25f), 0.3f, found);
        Assert.Empty(found);
        // The corner is 0.2 * √2 ≈ 0.28 away, within the radius of 0.3. Before, it was 0.25 * √2 ≈
        // 0.35, just out of reach.
        f.World.OverlapCircle(new Vector2(0.5f + 0.2f, 0.5f + 0.2f), 0.3f, found);
        Assert.Equal(new[] { "monster0" }, Names(found));
    }

    [Fact]
    public void OverlapPoint_and_Raycast_report_the_nearest_solid_collider()
    {
        using var f = Row();
        var found = new List<Collider>();
        f.World.OverlapPoint(new Vector2(1.5f, 0.2f), found);
        Assert.Equal(new[] { "monster1" }, Names(found));

        // The ray crosses the area at x -2 first but skips it, as sensors are left out by default.
        // It stops at monster0's left face at -0.5, a distance of 4.5 from -5.
        Assert.True(f.World.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20f, out var hit));
        Assert.Equal("monster0", hit.Object.Name);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vector2(-0.5f, 0), hit.Point, new ToleranceComparer());
        Assert.Equal(-1f, hit.Normal.X, 0.01f);

        Assert.True(f.World.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20f, out hit, includeSensors: true));
        Assert.Equal("area", hit.Object.Name);
        // monster0 lies between the start and the ground, so only the mask lets the ray get
        // through to the ground.
        Assert.True(f.World.Raycast(new Vector2(0, 3), -Vector2.UnitY, 10f, out hit, f.World.LayerMask("Ground")));
        Assert.Equal("ground", hit.Object.Name);
        // Two units from -5 end at x -3, short of everything.
        Assert.False(f.World.Raycast(new Vector2(-5, 0), Vector2.UnitX, 2f, out _));
    }

    private sealed class ToleranceComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.02f;
        /// <summary>
        /// Points that count as equal may differ slightly, so they need the same hash, and a
        /// constant is the simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void Queries_see_objects_spawned_hidden_or_removed_since_the_step()
    {
        using var f = Row();
        var found = new List<Collider>();
        // No step runs after this, so the query itself has to take in the new box and, later, its
        // hiding.
        var late = f.Box(new Vector2(5, 5), "late");
        f.World.OverlapPoint(new Vector2(5, 5), found);
        Assert.Equal(new[] { "late" }, Names(found));
        late.SetActive(false);
        f.World.OverlapPoint(new Vector2(5, 5), found);
        Assert.Empty(found);
    }

    [Fact]
    public void Debug_shapes_outline_every_collider_taking_part_in_world_space()
    {
        using var f = new PhysicsFixture();
        var fighter = f.Game.CreateObject("fighter");
        fighter.Transform.Position = new Vector3(3, 2, 0);
        fighter.AddComponent<Body>().GravityScale = 0f;
        // A capsule 0.5 wide and 1.5 high has end circles of radius 0.25, centred 0.75 - 0.25 =
        // 0.5 above and below its middle, so at y 2.5 and 1.5.
        fighter.AddComponent<CapsuleCollider>().Size = new Vector2(0.5f, 1.5f);
        var area = f.Game.CreateObject("area", fighter);
        area.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sensor = area.AddComponent<CircleCollider>();
        sensor.IsSensor = true;
        sensor.Radius = 0.3f;
        var hidden = f.Game.CreateObject("hidden");
        hidden.AddComponent<BoxCollider>();
        hidden.SetActive(false);
        f.Game.Step();

        var shapes = new List<DebugShape>();
        var points = new List<Vector2>();
        f.World.CollectDebugShapes(shapes, points);
        // The capsule gives a box and two circles, and the area gives one circle. The hidden box
        // adds nothing.
        Assert.Equal(4, shapes.Count);
        var box = Assert.Single(shapes, s => !s.IsCircle);
        Assert.Equal(4, box.PointCount);
        // Only the middle box puts corners in this list; circles are described by centre and
        // radius. The corners lie at x 2.75 and 3.25, y 1.5 and 2.5.
        Assert.All(points, p => Assert.InRange(p.X, 2.7f, 3.3f));
        Assert.All(points, p => Assert.InRange(p.Y, 1.4f, 2.6f));
        var circles = shapes.Where(s => s.IsCircle && !s.IsSensor).Select(s => s.Centre.Y).Order().ToArray();
        Assert.Equal(new[] { 1.5f, 2.5f }, circles);
        var trigger = Assert.Single(shapes, s => s.IsSensor);
        Assert.Equal(new Vector2(4, 2), trigger.Centre);
        Assert.Equal(0.3f, trigger.Radius, 0.001f);
    }
}
