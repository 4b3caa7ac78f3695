/*
 * Flattens the fixtures of joined colliders into shapes and corner points for the caller to use,
 * placed by the transforms their Aether bodies hold now. Polygons share one point list, and each
 * shape carries the start and length of its own run in it. Pending joins and removals are not
 * applied first, so the result shows the world as last brought up to date.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Bladewave.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills the lists (cleared first) with the outlines of every collider taking part, in world
    /// space: one shape per part (a capsule has three). Allocates nothing once the lists have grown.
    /// </summary>
    public void CollectDebugShapes(List<DebugShape> shapes, List<Vector2> points)
    {
        shapes.Clear();
        points.Clear();
        if (_world == null) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var state = _colliders[i];
            // A collider without a host, or whose host body is disabled, is left out here as well.
            if (!state.Joined || state.Host is not { Enabled: true }) continue;
            var fixtures = state.Fixtures;
            for (var f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                fixture.Body.GetTransform(out var xf);
                switch (fixture.Shape)
                {
                    case CircleShape circle:
                        var c = ATransform.Multiply(circle.Position, ref xf);
                        shapes.Add(new DebugShape(state.Component, state.Component.IsSensor, true, new Vector2(c.X, c.Y), circle.Radius, points.Count, 0));
                        break;
                    case PolygonShape polygon:
                        // Taken before the corners are added: after two boxes of four corners it
                        // is 8, so a third box owns points 8 to 11.
                        var first = points.Count;
                        var vertices = polygon.Vertices;
                        for (var v = 0; v < vertices.Count; v++)
                        {
                            var p = ATransform.Multiply(vertices[v], ref xf);
                            points.Add(new Vector2(p.X, p.Y));
                        }
                        var centre = ATransform.Multiply(polygon.MassData.Centroid, ref xf);
                        shapes.Add(new DebugShape(state.Component, state.Component.IsSensor, false, new Vector2(centre.X, centre.Y), 0f, first, vertices.Count));
                        break;
                }
            }
        }
    }
}
