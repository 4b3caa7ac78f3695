using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

// Queries other parts of the engine ask between steps (particles, hit tests). They write into the
// caller's lists and allocate nothing once those lists have grown.
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = -1;

    private readonly List<Fixture> _found = new();
    private QueryReportFixtureDelegate? _collect;
    private RayCastReportFixtureDelegate? _rayReport;
    private int _queryStamp;
    private int _rayMask;
    private bool _rayIncludesSensors;
    private bool _rayStaticOnly;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint, _rayNormal;
    private float _rayFraction;

    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.State!.Id.CompareTo(b.State!.Id);

    /// <summary>
    /// The mask of these layers for the queries. Each entry may hold several names separated by
    /// commas ("Monster, Ground"); unknown names are logged once and left out.
    /// </summary>
    public int LayerMask(params ReadOnlySpan<string> layers)
    {
        var all = Layers;
        var mask = 0;
        foreach (var entry in layers)
        {
            foreach (var range in entry.AsSpan().Split(','))
            {
                var name = entry.AsSpan()[range].Trim();
                if (name.IsEmpty) continue;
                var index = all.IndexOf(name.ToString());
                if (index >= 0) mask |= 1 << index;
                else if (_reportedLayers.Add(name.ToString()))
                    Game.Log.Error($"physics: no collision layer \"{name}\" in {CollisionLayers.FileName}; the query leaves it out");
            }
        }
        return mask;
    }

    /// <summary>Fills the list (cleared first) with the colliders overlapping a circle, in creation order.</summary>
    public int OverlapCircle(Vector2 centre, float radius, List<Collider> into, int layerMask = AllLayers, bool includeSensors = true)
    {
        into.Clear();
        if (radius < 0f || !PrepareQuery()) return 0;
        var c = new AVector2(centre.X, centre.Y);
        var box = new AABB(new AVector2(c.X - radius, c.Y - radius), new AVector2(c.X + radius, c.Y + radius));
        return Collect(ref box, new CircleTest(c, radius), into, layerMask, includeSensors);
    }

    /// <summary>Fills the list (cleared first) with the colliders containing a point, in creation order.</summary>
    public int OverlapPoint(Vector2 point, List<Collider> into, int layerMask = AllLayers, bool includeSensors = true)
    {
        into.Clear();
        if (!PrepareQuery()) return 0;
        var p = new AVector2(point.X, point.Y);
        var box = new AABB(p, p);
        return Collect(ref box, new PointTest(p), into, layerMask, includeSensors);
    }

    /// <summary>
    /// The colliders whose fixtures meet the box's candidates and pass the exact test, each once.
    /// The test is a struct so the query stays free of allocations.
    /// </summary>
    private int Collect<TTest>(ref AABB box, TTest test, List<Collider> into, int layerMask, bool includeSensors)
        where TTest : struct, IFixtureTest
    {
        _world!.QueryAABB(_collect!, ref box);
        var stamp = ++_queryStamp;
        for (var i = 0; i < _found.Count; i++)
        {
            var f = _found[i];
            var state = (ColliderState)f.Tag;
            if (state.QueryStamp == stamp || !Passes(f, layerMask, includeSensors)) continue;
            if (!test.Meets(f)) continue;
            state.QueryStamp = stamp;
            into.Add(state.Component);
        }
        return Finish(into);
    }

    private interface IFixtureTest
    {
        bool Meets(Fixture fixture);
    }

    private readonly struct CircleTest(AVector2 centre, float radius) : IFixtureTest
    {
        public bool Meets(Fixture fixture) => ShapeTests.CircleOverlaps(fixture, centre, radius);
    }

    private readonly struct PointTest(AVector2 point) : IFixtureTest
    {
        public bool Meets(Fixture fixture)
        {
            var p = point;
            return fixture.TestPoint(ref p);
        }
    }

    /// <summary>
    /// The nearest collider along a ray from origin in a direction, up to a distance. Sensors are
    /// skipped unless asked for; with <paramref name="staticOnly"/> so is every body that can move,
    /// so a wall is found behind the monsters and pickups standing before it.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit hit, int layerMask = AllLayers, bool includeSensors = false, bool staticOnly = false)
    {
        hit = default;
        var length = direction.Length();
        if (length <= 0f || distance <= 0f || !float.IsFinite(distance) || !PrepareQuery()) return false;
        var end = origin + direction / length * distance;
        _rayMask = layerMask;
        _rayIncludesSensors = includeSensors;
        _rayStaticOnly = staticOnly;
        _rayFixture = null;
        _rayFraction = 1f;
        _world!.RayCast(_rayReport!, new AVector2(origin.X, origin.Y), new AVector2(end.X, end.Y));
        var fixture = _rayFixture;
        _rayFixture = null;
        if (fixture == null) return false;
        hit = new RaycastHit(((ColliderState)fixture.Tag).Component, AetherMath.ToNumerics(_rayPoint), AetherMath.ToNumerics(_rayNormal), _rayFraction * distance);
        return true;
    }

    private bool PrepareQuery()
    {
        if (_world == null) return false;
        _collect ??= CollectFixture;
        _rayReport ??= ReportRay;
        // Objects spawned, hidden or removed since the step are seen as they are now.
        ApplyChanges();
        return true;
    }

    private bool CollectFixture(Fixture fixture)
    {
        _found.Add(fixture);
        return true;
    }

    private float ReportRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Passes(fixture, _rayMask, _rayIncludesSensors)) return -1f;
        if (_rayStaticOnly && fixture.Body.BodyType != BodyType.Static) return -1f;
        // Equal distances go to the collider created first, so the answer does not depend on the tree.
        if (_rayFixture != null && fraction == _rayFraction && ((ColliderState)fixture.Tag).Id > ((ColliderState)_rayFixture.Tag).Id) return fraction;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    private static bool Passes(Fixture f, int layerMask, bool includeSensors) =>
        f.Tag is ColliderState c && (includeSensors || !c.Component.IsSensor) && ((int)f.CollisionCategories & layerMask) != 0;

    private int Finish(List<Collider> into)
    {
        _found.Clear();
        if (into.Count > 1) into.Sort(ByCreation);
        return into.Count;
    }
}
