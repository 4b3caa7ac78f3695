using System.Numerics;
using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Turns posed primitives into triangles of a <see cref="GeometryBatch"/>. Nothing reaches the
/// screen until the batch is flushed.
/// </summary>
public sealed class PosePainter
{
    /// <summary>Outline points closer than this in pixels to the last one kept are left out.</summary>
    private const float Spacing = 3f;

    private readonly PoseShapes _shapes = new();
    private readonly BatchSink _sink;

    public PosePainter(GeometryBatch batch)
    {
        Batch = batch;
        _sink = new BatchSink(batch);
    }

    public GeometryBatch Batch { get; }

    public void Draw(PoseBuffer pose, in WorldView view) => _shapes.Walk(pose, view, Spacing, _sink);

    private sealed class BatchSink(GeometryBatch batch) : IShapeSink
    {
        /// <summary>Strokes thinner than this in pixels show no gap at their corners.</summary>
        private const float MinJoinedWidth = 3f;

        /// <summary>From this width in pixels a bevelled corner would show; such strokes are rounded.</summary>
        private const float RoundWidth = 8f;

        public void Circle(Vector2 centre, float radius, RColor color) => batch.Circle(centre, radius, color);

        public void Fan(ReadOnlySpan<Vector2> points, RColor color)
        {
            for (var t = 1; t + 1 < points.Length; t++) batch.Triangle(points[0], points[t], points[t + 1], color);
        }

        public void Triangles(ReadOnlySpan<Vector2> points, RColor color)
        {
            for (var t = 0; t + 2 < points.Length; t += 3) batch.Triangle(points[t], points[t + 1], points[t + 2], color);
        }

        /// <summary>
        /// A stroke whose joins leave no notch at any angle: thick limbs get round joins and ends,
        /// thinner outlines a bevel (two triangles a corner, which looks the same at their width and
        /// is a tenth of the triangles of a round one).
        /// </summary>
        public void Stroke(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color)
        {
            var n = points.Length;
            for (var s = 0; s + 1 < n; s++) batch.Segment(points[s], points[s + 1], width, color);
            if (width < MinJoinedWidth || n < 2) return;
            var half = width / 2f;
            var round = width >= RoundWidth;
            for (var s = 1; s + 1 < n; s++) Join(points[s - 1], points[s], points[s + 1], half, round, color);
            if (closed && n > 3) Join(points[n - 2], points[0], points[1], half, round, color);
            else if (round)
            {
                batch.Circle(points[0], half, color);
                batch.Circle(points[n - 1], half, color);
            }
        }

        private void Join(Vector2 from, Vector2 at, Vector2 to, float half, bool round, RColor color)
        {
            if (round)
            {
                batch.Circle(at, half, color);
                return;
            }
            var n0 = Normal(at - from, half);
            var n1 = Normal(to - at, half);
            // Both sides: the one inside the bend is covered by the segments anyway.
            batch.Triangle(at, at + n0, at + n1, color);
            batch.Triangle(at, at - n0, at - n1, color);
        }

        private static Vector2 Normal(Vector2 d, float length)
        {
            var l = d.Length();
            return l < 1e-4f ? Vector2.Zero : new Vector2(-d.Y, d.X) * (length / l);
        }
    }
}
