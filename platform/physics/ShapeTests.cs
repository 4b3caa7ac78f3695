/*
 * Decides whether a circle and a fixture overlap, with touching counted as overlap. Circles are
 * compared in world space, while for a polygon the centre is carried into the body's frame, so its
 * stored vertices and normals serve unchanged. Any other shape is only asked whether it contains
 * the centre, and the radius plays no part.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>Exact overlap of a circle with a fixture, without allocating.</summary>
internal static class ShapeTests
{
    public static bool CircleOverlaps(Fixture fixture, AVector2 centre, float radius)
    {
        fixture.Body.GetTransform(out var xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var p = ATransform.Multiply(circle.Position, ref xf);
                var dx = p.X - centre.X;
                var dy = p.Y - centre.Y;
                var r = radius + circle.Radius;
                return dx * dx + dy * dy <= r * r;
            }
            case PolygonShape polygon:
                return PolygonOverlapsCircle(polygon, ATransform.Divide(centre, ref xf), radius);
            default:
                return fixture.TestPoint(ref centre);
        }
    }

    /// <summary>The circle's centre is in the polygon's frame.</summary>
    private static bool PolygonOverlapsCircle(PolygonShape polygon, AVector2 c, float radius)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var separation = float.MinValue;
        var edge = 0;
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            var n = normals[i];
            var s = n.X * (c.X - v.X) + n.Y * (c.Y - v.Y);
            // A gap wider than the radius along one outward normal already rules out contact.
            if (s > radius) return false;
            if (s > separation) { separation = s; edge = i; }
        }
        // Behind or on every edge line means the centre is within the polygon, whatever the
        // radius.
        if (separation <= 0f) return true;
        var a = vertices[edge];
        var b = vertices[edge + 1 < count ? edge + 1 : 0];
        var ex = b.X - a.X;
        var ey = b.Y - a.Y;
        var lengthSquared = ex * ex + ey * ey;
        // Clamping keeps the nearest point on the edge: from (0,0) to (2,0) with centre (3,-1), t
        // falls from 1.5 to 1, and the squared distance 2 misses a radius of 1.2 (1.44).
        var t = lengthSquared > 0f ? Math.Clamp(((c.X - a.X) * ex + (c.Y - a.Y) * ey) / lengthSquared, 0f, 1f) : 0f;
        var dx = c.X - (a.X + t * ex);
        var dy = c.Y - (a.Y + t * ey);
        return dx * dx + dy * dy <= radius * radius;
    }
}
