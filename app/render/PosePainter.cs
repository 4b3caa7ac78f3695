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
    private readonly SilhouetteSink _silhouette;
    private readonly OpaqueSink _opaque;

    public PosePainter(GeometryBatch batch)
    {
        Batch = batch;
        _sink = new BatchSink(batch);
        _silhouette = new SilhouetteSink(_sink);
        _opaque = new OpaqueSink(_sink);
    }

    public GeometryBatch Batch { get; }

    public void Draw(PoseBuffer pose, in WorldView view) => _shapes.Walk(pose, view, Spacing, _sink);

    /// <summary>The pose's opaque shapes only, as they would be drawn among the others (a picture of its solid part).</summary>
    public void DrawOpaque(PoseBuffer pose, in WorldView view) => _shapes.Walk(pose, view, Spacing, _opaque);

    private sealed class OpaqueSink(IShapeSink inner) : IShapeSink
    {
        public void Circle(Vector2 centre, float radius, RColor color)
        {
            if (color.A == 255) inner.Circle(centre, radius, color);
        }

        public void Fan(ReadOnlySpan<Vector2> points, RColor color)
        {
            if (color.A == 255) inner.Fan(points, color);
        }

        public void Triangles(ReadOnlySpan<Vector2> points, RColor color)
        {
            if (color.A == 255) inner.Triangles(points, color);
        }

        public void Stroke(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color)
        {
            if (color.A == 255) inner.Stroke(points, width, closed, color);
        }

        public void OutlinedFan(ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            if (fill.A == 255 && outline.A == 255) inner.OutlinedFan(ring, fill, width, outline);
            else if (fill.A == 255) inner.Fan(ring[..^1], fill);
            else if (outline.A == 255) inner.Stroke(ring, width, closed: true, outline);
        }

        public void OutlinedCircle(Vector2 centre, float radius, ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            if (fill.A == 255 && outline.A == 255) inner.OutlinedCircle(centre, radius, ring, fill, width, outline);
            else if (fill.A == 255) inner.Circle(centre, radius, fill);
            else if (outline.A == 255) inner.Stroke(ring, width, closed: true, outline);
        }
    }

    /// <summary>The pose's shapes all in one colour (a high-contrast outline drawn under the figure); see-through shapes such as shadows are left out.</summary>
    public void DrawSilhouette(PoseBuffer pose, in WorldView view, RColor color)
    {
        _silhouette.Color = color;
        _shapes.Walk(pose, view, Spacing, _silhouette);
    }

    private sealed class SilhouetteSink(IShapeSink inner) : IShapeSink
    {
        /// <summary>Shapes fainter than this (shadows, glows) cast no outline.</summary>
        private const int MinAlpha = 160;

        public RColor Color;

        private static bool Solid(RColor c) => c.A >= MinAlpha;

        public void Circle(Vector2 centre, float radius, RColor color)
        {
            if (Solid(color)) inner.Circle(centre, radius, Color);
        }

        public void Fan(ReadOnlySpan<Vector2> points, RColor color)
        {
            if (Solid(color)) inner.Fan(points, Color);
        }

        public void Triangles(ReadOnlySpan<Vector2> points, RColor color)
        {
            if (Solid(color)) inner.Triangles(points, Color);
        }

        public void Stroke(ReadOnlySpan<Vector2> points, float width, bool closed, RColor color)
        {
            if (Solid(color)) inner.Stroke(points, width, closed, Color);
        }

        public void OutlinedFan(ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            if (Solid(fill) || Solid(outline)) inner.OutlinedFan(ring, Color, width, Color);
        }

        public void OutlinedCircle(Vector2 centre, float radius, ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            if (Solid(fill) || Solid(outline)) inner.OutlinedCircle(centre, radius, ring, Color, width, Color);
        }
    }

    private sealed class BatchSink(GeometryBatch batch) : IShapeSink
    {
        /// <summary>Strokes thinner than this in pixels show no gap at their corners.</summary>
        private const float MinJoinedWidth = 3f;

        /// <summary>From this width in pixels a bevelled corner would show; such strokes are rounded.</summary>
        private const float RoundWidth = 8f;

        private Vector2[] _ring = new Vector2[64];
        private Vector2[] _outer = new Vector2[64];
        private Vector2[] _inner = new Vector2[64];

        public void Circle(Vector2 centre, float radius, RColor color) => batch.Circle(centre, radius, color);

        public void Fan(ReadOnlySpan<Vector2> points, RColor color) => batch.Fan(points, color);

        /// <summary>
        /// Opaque: the outline's colour as a fan out to half the stroke's width beyond the edge,
        /// the fill inset by as much over it (see <see cref="OutlineOffset"/>). See-through colours
        /// would show one through the other, and a shape thinner than its outline has no inset:
        /// those keep the fill and the stroke.
        /// </summary>
        public void OutlinedFan(ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            if (fill.A == 255 && outline.A == 255)
            {
                var corners = Corners(ring);
                if (corners.Length >= 3)
                {
                    if (_outer.Length < corners.Length) Array.Resize(ref _outer, corners.Length * 2);
                    if (_inner.Length < corners.Length) Array.Resize(ref _inner, corners.Length * 2);
                    var outer = _outer.AsSpan(0, corners.Length);
                    var inner = _inner.AsSpan(0, corners.Length);
                    if (OutlineOffset.TryOffset(corners, -width / 2f, inner) && OutlineOffset.TryOffset(corners, width / 2f, outer))
                    {
                        Fan(outer, outline);
                        Fan(inner, fill);
                        return;
                    }
                }
            }
            Fan(ring[..^1], fill);
            Stroke(ring, width, closed: true, outline);
        }

        public void OutlinedCircle(Vector2 centre, float radius, ReadOnlySpan<Vector2> ring, RColor fill, float width, RColor outline)
        {
            var half = width / 2f;
            if (fill.A == 255 && outline.A == 255 && radius > half)
            {
                batch.Circle(centre, radius + half, outline);
                batch.Circle(centre, radius - half, fill);
                return;
            }
            batch.Circle(centre, radius, fill);
            Stroke(ring, width, closed: true, outline);
        }

        /// <summary>The ring's corners without its closing point, and without points that repeat the one before.</summary>
        private ReadOnlySpan<Vector2> Corners(ReadOnlySpan<Vector2> ring)
        {
            if (_ring.Length < ring.Length) Array.Resize(ref _ring, ring.Length * 2);
            var n = 0;
            for (var i = 0; i + 1 < ring.Length; i++)
                if (n == 0 || Vector2.DistanceSquared(ring[i], _ring[n - 1]) > 1e-4f) _ring[n++] = ring[i];
            if (n > 1 && Vector2.DistanceSquared(_ring[n - 1], _ring[0]) <= 1e-4f) n--;
            return _ring.AsSpan(0, n);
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
