using System.Numerics;
using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Turns posed primitives into triangles of a <see cref="GeometryBatch"/>, through a view that maps
/// their units to the virtual screen: the world's figures through the camera, icons through a view
/// fitted to their image. Nothing reaches the screen until the batch is flushed.
/// </summary>
public sealed class PosePainter
{
    private Vector2[] _points = new Vector2[256];

    public PosePainter(GeometryBatch batch) => Batch = batch;

    public GeometryBatch Batch { get; }

    public void Draw(PoseBuffer pose, in WorldView view)
    {
        var ppu = view.PixelsPerUnit;
        var batch = Batch;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            var color = Painter.Of(p.Color);
            if (color.A == 0) continue;
            switch (p.Kind)
            {
                case PrimitiveKind.Circle:
                    batch.Circle(view.ToScreen(p.Center), p.Radius * ppu, color);
                    break;
                case PrimitiveKind.Polygon:
                {
                    // A fan from the first point, as the figure format defines a filled outline.
                    var n = Project(pose.PointsOf(p), closed: false, view, Spacing);
                    for (var t = 1; t + 1 < n; t++) batch.Triangle(_points[0], _points[t], _points[t + 1], color);
                    break;
                }
                case PrimitiveKind.Triangles:
                {
                    var n = Project(pose.PointsOf(p), closed: false, view);
                    for (var t = 0; t + 2 < n; t += 3) batch.Triangle(_points[t], _points[t + 1], _points[t + 2], color);
                    break;
                }
                case PrimitiveKind.Line:
                {
                    var n = Project(pose.PointsOf(p), p.Closed, view, Spacing);
                    Stroke(n, MathF.Max(1f, p.Width * ppu), color, p.Closed);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A stroke whose joins leave no notch at any angle: thick limbs get round joins and ends, thinner
    /// outlines a bevel (two triangles a corner, which looks the same at their width and is a tenth
    /// of the triangles of a round one).
    /// </summary>
    private void Stroke(int n, float thick, RColor color, bool closed)
    {
        for (var s = 0; s + 1 < n; s++) Batch.Segment(_points[s], _points[s + 1], thick, color);
        if (thick < MinJoinedWidth || n < 2) return;
        var half = thick / 2f;
        var round = thick >= RoundWidth;
        for (var s = 1; s + 1 < n; s++) Join(_points[s - 1], _points[s], _points[s + 1], half, round, color);
        if (closed && n > 3) Join(_points[n - 2], _points[0], _points[1], half, round, color);
        else if (round)
        {
            Batch.Circle(_points[0], half, color);
            Batch.Circle(_points[n - 1], half, color);
        }
    }

    /// <summary>Strokes thinner than this in pixels show no gap at their corners.</summary>
    private const float MinJoinedWidth = 3f;

    /// <summary>From this width in pixels a bevelled corner would show; such strokes are rounded.</summary>
    private const float RoundWidth = 8f;

    private void Join(Vector2 from, Vector2 at, Vector2 to, float half, bool round, RColor color)
    {
        if (round)
        {
            Batch.Circle(at, half, color);
            return;
        }
        var n0 = Normal(at - from, half);
        var n1 = Normal(to - at, half);
        // Both sides: the one inside the bend is covered by the segments anyway.
        Batch.Triangle(at, at + n0, at + n1, color);
        Batch.Triangle(at, at - n0, at - n1, color);
    }

    private static Vector2 Normal(Vector2 d, float length)
    {
        var l = d.Length();
        return l < 1e-4f ? Vector2.Zero : new Vector2(-d.Y, d.X) * (length / l);
    }

    /// <summary>
    /// Points of an outline closer than this in pixels to the last one kept are left out: a curve's
    /// fine steps cost triangles on a small monster and show nothing at that size.
    /// </summary>
    private const float Spacing = 3f;

    /// <summary>The points on the screen, in <see cref="_points"/>; with a spacing, too-close points (not the last) are skipped.</summary>
    private int Project(ReadOnlySpan<Vector2> world, bool closed, in WorldView view, float spacing = 0f)
    {
        var total = world.Length + (closed ? 1 : 0);
        if (_points.Length < total) Array.Resize(ref _points, Math.Max(total, _points.Length * 2));
        var min = spacing * spacing;
        var n = 0;
        for (var i = 0; i < world.Length; i++)
        {
            var p = view.ToScreen(world[i]);
            if (n > 0 && i < world.Length - 1 && Vector2.DistanceSquared(p, _points[n - 1]) < min) continue;
            _points[n++] = p;
        }
        if (closed && n > 0) _points[n++] = _points[0];
        return n;
    }
}
