/*
 * Builds outlines of boxes, ellipses and capsules as point arrays, and tests and triangulates
 * polygons given as points. With positive sizes the builders run counter-clockwise where y points
 * up, and the last point joins the first to close the outline. Box and ellipse outlines are made
 * around the origin and then moved by Place, while Capsule works directly from its two end points.
 * The polygon methods rest on Cross, whose sign tells which way a corner turns. Triangulate relies
 * on counter-clockwise input, which a positive SignedArea indicates.
 */
using System.Numerics;

namespace Bladewave.Platform;

/// <summary>Turns the shapes of figure data into point lists once, when a figure is loaded.</summary>
internal static class ShapeGeometry
{
    public const int CircleSegments = 32;
    /// <summary>
    /// Six steps per quarter circle are 15 degrees each and need seven points, since both ends of
    /// the arc are included.
    /// </summary>
    private const int CornerSegments = 6;

    public static Vector2[] Rect(Vector2 center, Vector2 size, float rotation)
    {
        var h = size / 2f;
        return Place([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], center, rotation);
    }

    /// <summary>
    /// Each corner contributes an arc around a centre set in by the radius, 28 points in all; the
    /// straight sides arise between the last point of one arc and the first of the next.
    /// </summary>
    public static Vector2[] RoundBox(Vector2 center, Vector2 size, float radius, float rotation)
    {
        var h = size / 2f;
        var points = new Vector2[4 * (CornerSegments + 1)];
        // The order must match the quarter turns below: arc c starts at c times 90 degrees, so the
        // centres go top right, top left, bottom left, bottom right with y up.
        Span<Vector2> corners = [new(h.X - radius, h.Y - radius), new(-h.X + radius, h.Y - radius), new(-h.X + radius, -h.Y + radius), new(h.X - radius, -h.Y + radius)];
        var n = 0;
        for (var c = 0; c < 4; c++)
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = (c + (float)i / CornerSegments) * (MathF.PI / 2f);
                points[n++] = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        return Place(points, center, rotation);
    }

    public static Vector2[] Ellipse(Vector2 center, Vector2 radii, float rotation)
    {
        var points = new Vector2[CircleSegments];
        for (var i = 0; i < CircleSegments; i++)
        {
            var a = i * (2f * MathF.PI / CircleSegments);
            points[i] = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        return Place(points, center, rotation);
    }

    /// <summary>
    /// Joins two half circles of 17 points each, the first around b facing away from a, the second
    /// around a facing away from b.
    /// </summary>
    public static Vector2[] Capsule(Vector2 a, Vector2 b, float radius)
    {
        var axis = b - a;
        // Coinciding ends have no direction, so angle 0 is used and the two halves form a circle.
        var angle = axis.LengthSquared() > 0f ? MathF.Atan2(axis.Y, axis.X) : 0f;
        const int half = CircleSegments / 2;
        var points = new Vector2[2 * (half + 1)];
        var n = 0;
        for (var i = 0; i <= half; i++)
        {
            var t = angle - MathF.PI / 2f + i * (MathF.PI / half);
            points[n++] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        for (var i = 0; i <= half; i++)
        {
            var t = angle + MathF.PI / 2f + i * (MathF.PI / half);
            points[n++] = a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Takes degrees and overwrites the array it is given. Rotation comes first in the product, so
    /// the shape turns about its own centre before it is moved there.
    /// </summary>
    private static Vector2[] Place(Vector2[] points, Vector2 center, float rotation)
    {
        var m = Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(center);
        for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(points[i], m);
        return points;
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise order, negative for clockwise, zero for no
    /// points. The corners of a 2 by 1 Rect add 1 each, giving 4 / 2 = 2.
    /// </summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area / 2f;
    }

    /// <summary>
    /// Compares only the turn direction at each corner, so a five-pointed star drawn in one stroke
    /// also passes; SelfIntersects catches that case.
    /// </summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        var sign = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var cross = Cross(points[(i + 1) % points.Length] - points[i], points[(i + 2) % points.Length] - points[(i + 1) % points.Length]);
            // Nearly straight corners and repeated points have no reliable turn sign and must not
            // decide the result.
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static bool SelfIntersects(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        for (var i = 0; i < n; i++)
            for (var j = i + 1; j < n; j++)
            {
                // Neighbouring edges share an end point, including the last edge with the first,
                // so they are not compared.
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsCross(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n])) return true;
            }
        return false;
    }

    /// <summary>Ear clipping of a simple counter-clockwise polygon into a triangle list.</summary>
    public static Vector2[]? Triangulate(ReadOnlySpan<Vector2> points)
    {
        var remaining = new List<int>(points.Length);
        for (var i = 0; i < points.Length; i++) remaining.Add(i);
        var triangles = new List<Vector2>((points.Length - 2) * 3);
        // A pass that finds no ear leaves the list unchanged, so this bound is what ends the loop
        // for such input; the result is then null.
        var guard = points.Length * points.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = points[remaining[(i + remaining.Count - 1) % remaining.Count]];
                var b = points[remaining[i]];
                var c = points[remaining[(i + 1) % remaining.Count]];
                // A reflex or straight corner cannot be an ear.
                if (Cross(b - a, c - b) <= 0f) continue;
                var ear = true;
                foreach (var k in remaining)
                {
                    var p = points[k];
                    // Compared by value, so another vertex at the same position as a corner does
                    // not block the ear.
                    if (p == a || p == b || p == c) continue;
                    if (Inside(p, a, b, c)) { ear = false; break; }
                }
                if (!ear) continue;
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                remaining.RemoveAt(i);
                break;
            }
        }
        // Clipping stops at three vertices, which form the last triangle: a square gives one ear
        // plus this one, six points.
        if (remaining.Count != 3) return null;
        triangles.Add(points[remaining[0]]);
        triangles.Add(points[remaining[1]]);
        triangles.Add(points[remaining[2]]);
        return triangles.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Points on an edge count as inside, given a counter-clockwise triangle.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>
    /// True only when each segment's ends lie strictly on opposite sides of the other; touching or
    /// collinear segments give a zero and do not count.
    /// </summary>
    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(p2 - p1, q1 - p1);
        var d2 = Cross(p2 - p1, q2 - p1);
        var d3 = Cross(q2 - q1, p1 - q1);
        var d4 = Cross(q2 - q1, p2 - q1);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }
}
