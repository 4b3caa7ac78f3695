using System.Numerics;
using Bladewave.App;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.Bench;

/// <summary>
/// Draws posed primitives with one Raylib call a shape (a line call a segment, a circle call a
/// joint, every outline point kept): the plain way, kept as the yardstick the drawing benchmark
/// holds the batched painter to.
/// </summary>
public sealed class ImmediatePosePainter
{
    private readonly PoseShapes _shapes = new();
    private readonly RaylibSink _sink = new();

    public void Draw(PoseBuffer pose, in WorldView view) => _shapes.Walk(pose, view, 0f, _sink);

    private sealed unsafe class RaylibSink : IShapeSink
    {
        public void Circle(Vector2 centre, float radius, RColor color) => Raylib.DrawCircleV(centre, radius, color);

        public void Fan(ReadOnlySpan<Vector2> points, RColor color)
        {
            if (points.Length < 3) return;
            fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
        }

        public void Triangles(ReadOnlySpan<Vector2> points, RColor color)
        {
            for (var t = 0; t + 2 < points.Length; t += 3) Raylib.DrawTriangle(points[t], points[t + 1], points[t + 2], color);
        }

        public void OutlinedFan(ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            Fan(ring[..^1], fill);
            Stroke(ring, width, closed: true, outline);
        }

        public void OutlinedCircle(Vector2 centre, float radius, ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            Circle(centre, radius, fill);
            Stroke(ring, width, closed: true, outline);
        }

        public void Stroke(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color)
        {
            for (var s = 0; s + 1 < points.Length; s++) Raylib.DrawLineEx(points[s], points[s + 1], width, color);
            if (width < 3f) return;
            for (var s = 0; s < points.Length; s++) Raylib.DrawCircleV(points[s], width / 2f, color);
        }
    }
}
