using System.Numerics;
using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>What the shapes of a posed figure are drawn into: the game's batch, or plain Raylib calls.</summary>
public interface IShapeSink
{
    void Circle(Vector2 centre, float radius, RColor color);

    /// <summary>A filled convex outline, as a fan from its first point.</summary>
    void Fan(ReadOnlySpan<Vector2> points, RColor color);

    /// <summary>Filled triangles, three points each.</summary>
    void Triangles(ReadOnlySpan<Vector2> points, RColor color);

    /// <summary>A line through the points; a closed one ends on its first point again.</summary>
    void Stroke(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color);

    /// <summary>A filled convex ring with its outline stroked along its edge; the ring ends on its first point again.</summary>
    void OutlinedFan(ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline);

    /// <summary>A filled circle with its outline, the ring along its edge ending on its first point again.</summary>
    void OutlinedCircle(Vector2 centre, float radius, ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline);
}

/// <summary>
/// Walks posed primitives and hands them to a sink in screen units, through a view that maps their
/// units to the virtual screen: the world's figures through the camera, icons through a view fitted
/// to their image. With a spacing, outline points closer than that in pixels to the last one kept are
/// left out, and so are points that lie all but on a straight line between their neighbours kept:
/// a curve's fine steps cost triangles on a small monster and show nothing at that size.
/// A shape's fill and the outline along its edge go to the sink together, so it can draw the pair
/// in fewer triangles than a fill and a stroke.
/// </summary>
public sealed class PoseShapes
{
    /// <summary>
    /// How far, in pixels, a kept outline may pass inside the curve it stands for: about as far as
    /// the sides of the game's drawn circles do, so curves and circles look equally round.
    /// </summary>
    private const float Roundness = 0.3f;

    private Vector2[] _points = new Vector2[256];
    private Vector2[] _screen = new Vector2[256];

    public void Walk<TSink>(PoseBuffer pose, in WorldView view, float spacing, TSink sink) where TSink : IShapeSink
    {
        var ppu = view.PixelsPerUnit;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            var color = Painter.Of(p.Color);
            if (color.A == 0) continue;
            if (i + 1 < pose.Count && IsOutlineOf(pose, p, pose[i + 1]))
            {
                ref readonly var o = ref pose[++i];
                var ring = Project(pose.PointsOf(o), closed: true, view, spacing);
                var width = MathF.Max(1f, o.Width * ppu);
                if (p.Kind == PrimitiveKind.Circle) sink.OutlinedCircle(view.ToScreen(p.Center), p.Radius * ppu, ring, color, width, Painter.Of(o.Color));
                else sink.OutlinedFan(ring, color, width, Painter.Of(o.Color));
                continue;
            }
            switch (p.Kind)
            {
                case PrimitiveKind.Circle:
                    sink.Circle(view.ToScreen(p.Center), p.Radius * ppu, color);
                    break;
                case PrimitiveKind.Polygon:
                    sink.Fan(Project(pose.PointsOf(p), closed: false, view, spacing), color);
                    break;
                case PrimitiveKind.Triangles:
                    sink.Triangles(Project(pose.PointsOf(p), closed: false, view, 0f), color);
                    break;
                case PrimitiveKind.Line:
                    sink.Stroke(Project(pose.PointsOf(p), p.Closed, view, spacing), MathF.Max(1f, p.Width * ppu), p.Closed, color);
                    break;
            }
        }
    }

    /// <summary>
    /// Whether any of the posed figure can be seen on the virtual screen; a crowd's figures beyond
    /// the camera's edges cost no triangles then.
    /// </summary>
    public static bool Visible(PoseBuffer pose, in WorldView view)
    {
        if (!IconFit.TryBounds(pose, out var min, out var max)) return false;
        // Strokes are at least a pixel wide whatever their width in the world.
        const float margin = 2f;
        var topLeft = view.ToScreen(new Vector2(min.X, max.Y));
        var bottomRight = view.ToScreen(new Vector2(max.X, min.Y));
        return bottomRight.X >= -margin && topLeft.X <= UiLayout.ScreenWidth + margin
            && bottomRight.Y >= -margin && topLeft.Y <= UiLayout.ScreenHeight + margin;
    }

    /// <summary>
    /// A closed stroke along the edge of the convex fill before it: a shape's outline. A polygon's
    /// outline has the fill's own points; a circle's runs round at its radius.
    /// </summary>
    private static bool IsOutlineOf(PoseBuffer pose, in DrawPrimitive fill, in DrawPrimitive next)
    {
        if (next.Kind != PrimitiveKind.Line || !next.Closed || next.PointCount < 3) return false;
        var ring = pose.PointsOf(next);
        if (fill.Kind == PrimitiveKind.Polygon) return pose.PointsOf(fill).SequenceEqual(ring);
        if (fill.Kind != PrimitiveKind.Circle) return false;
        var tolerance = 1e-3f * fill.Radius;
        return MathF.Abs(Vector2.Distance(ring[0], fill.Center) - fill.Radius) <= tolerance
            && MathF.Abs(Vector2.Distance(ring[ring.Length / 2], fill.Center) - fill.Radius) <= tolerance;
    }

    private ReadOnlySpan<Vector2> Project(ReadOnlySpan<Vector2> world, bool closed, in WorldView view, float spacing)
    {
        var total = world.Length + (closed ? 1 : 0);
        if (_points.Length < total) Array.Resize(ref _points, Math.Max(total, _points.Length * 2));
        if (_screen.Length < world.Length) Array.Resize(ref _screen, Math.Max(world.Length, _screen.Length * 2));
        for (var i = 0; i < world.Length; i++) _screen[i] = view.ToScreen(world[i]);
        var min = spacing * spacing;
        var n = 0;
        var kept = 0;
        for (var i = 0; i < world.Length; i++)
        {
            var p = _screen[i];
            if (n > 0 && i < world.Length - 1 && spacing > 0f
                && (Vector2.DistanceSquared(p, _points[n - 1]) < min || OnChord(kept, i + 1))) continue;
            _points[n++] = p;
            kept = i;
        }
        if (closed && n > 0) _points[n++] = _points[0];
        return _points.AsSpan(0, n);
    }

    /// <summary>Whether every point between the two lies within <see cref="Roundness"/> of the straight line joining them.</summary>
    private bool OnChord(int from, int to)
    {
        var a = _screen[from];
        var d = _screen[to] - a;
        var length = d.Length();
        if (length < 1e-4f) return false;
        var limit = Roundness * length;
        for (var j = from + 1; j < to; j++)
        {
            var v = _screen[j] - a;
            if (MathF.Abs(d.X * v.Y - d.Y * v.X) > limit) return false;
        }
        return true;
    }
}
