/*
 * Walks the pose in buffer order, so later shapes cover earlier ones. Circles are drawn straight
 * from their centre and radius; other kinds first go through Project, which writes screen points
 * into one shared array and returns how many to use. Each shape must be drawn before the next
 * Project call overwrites them.
 */
using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Draws posed primitives with one Raylib call a shape (a line call a segment, a circle call a
/// joint): the plain way, kept as the yardstick the drawing benchmark holds the batched painter to.
/// </summary>
public sealed unsafe class ImmediatePosePainter
{
    private Vector2[] _points = new Vector2[256];

    public void Draw(PoseBuffer pose, in WorldView view)
    {
        var ppu = view.PixelsPerUnit;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            var color = Painter.Of(p.Color);
            if (color.A == 0) continue;
            switch (p.Kind)
            {
                case PrimitiveKind.Circle:
                    Raylib.DrawCircleV(view.ToScreen(p.Center), p.Radius * ppu, color);
                    break;
                case PrimitiveKind.Polygon:
                {
                    // Use only the first n entries; those beyond may be left from an earlier
                    // shape. The fan spreads from the first point, so it needs at least three.
                    var n = Project(pose.PointsOf(p), closed: false, view);
                    if (n >= 3)
                        fixed (Vector2* pts = _points) Raylib.DrawTriangleFan(pts, n, color);
                    break;
                }
                case PrimitiveKind.Triangles:
                {
                    var n = Project(pose.PointsOf(p), closed: false, view);
                    // Each three points form a separate triangle, and an incomplete last group is
                    // skipped: 7 points give two triangles.
                    for (var t = 0; t + 2 < n; t += 3) Raylib.DrawTriangle(_points[t], _points[t + 1], _points[t + 2], color);
                    break;
                }
                case PrimitiveKind.Line:
                {
                    var n = Project(pose.PointsOf(p), p.Closed, view);
                    // Thin strokes are held at one pixel: a width of 0.02 at 30 pixels per unit
                    // would be 0.6.
                    var thick = MathF.Max(1f, p.Width * ppu);
                    for (var s = 0; s + 1 < n; s++) Raylib.DrawLineEx(_points[s], _points[s + 1], thick, color);
                    // Segments have square ends, which leave notches at bends; circles of half the
                    // thickness fill them and round open ends.
                    if (thick >= 3f)
                        for (var s = 0; s < n; s++) Raylib.DrawCircleV(_points[s], thick / 2f, color);
                    break;
                }
            }
        }
    }

    private int Project(ReadOnlySpan<Vector2> world, bool closed, in WorldView view)
    {
        // A closed line repeats its first point at the end, so 4 corners give 5 points and 4
        // segments.
        var n = world.Length + (closed ? 1 : 0);
        if (_points.Length < n) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
        for (var i = 0; i < world.Length; i++) _points[i] = view.ToScreen(world[i]);
        if (closed && world.Length > 0) _points[world.Length] = _points[0];
        return n;
    }
}
