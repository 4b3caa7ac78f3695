using System.Numerics;

namespace Bladewave.App;

/// <summary>
/// Moves every edge of a convex ring outwards (or inwards, for a negative distance) by the same
/// distance, corners mitred. An outlined shape is then two fans: the outline's colour out to half
/// its width beyond the edge, and the fill inset by half its width over it. That is the picture of
/// a fill with a stroke along its edge, in about a third of the triangles of stroke quads.
/// </summary>
public static class OutlineOffset
{
    /// <summary>A corner's mitre reaches at most this many distances from it; sharper corners are cut short.</summary>
    private const float MitreLimit = 2f;

    /// <summary>
    /// The offset ring into <paramref name="into"/> (as long as the ring). False when an inset
    /// edge turns round (the shape is thinner than the inset), where two fans would not show the stroke.
    /// </summary>
    public static bool TryOffset(ReadOnlySpan<Vector2> ring, float distance, Span<Vector2> into)
    {
        var n = ring.Length;
        if (n < 3 || into.Length < n) return false;
        // Outwards is to the right of the edges of a ring that winds positively, to the left otherwise.
        var side = SignedArea(ring) >= 0f ? distance : -distance;
        var previous = Normal(ring[n - 1], ring[0]);
        for (var i = 0; i < n; i++)
        {
            var next = Normal(ring[i], ring[(i + 1) % n]);
            var sum = previous + next;
            var cos = Vector2.Dot(previous, next);
            // The two moved edges meet sqrt(2 / (1 + cos)) distances out along sum; past the limit the corner is cut.
            var reach = 1f + cos >= 2f / (MitreLimit * MitreLimit)
                ? sum / (1f + cos)
                : sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) * MitreLimit : Vector2.Zero;
            into[i] = ring[i] + reach * side;
            previous = next;
        }
        if (distance >= 0f) return true;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            if (Vector2.Dot(into[j] - into[i], ring[j] - ring[i]) <= 0f) return false;
        }
        return true;
    }

    /// <summary>Twice the ring's area, positive when it winds from x towards y.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> ring)
    {
        var sum = 0f;
        var last = ring[^1];
        for (var i = 0; i < ring.Length; i++)
        {
            sum += last.X * ring[i].Y - ring[i].X * last.Y;
            last = ring[i];
        }
        return sum;
    }

    /// <summary>The unit normal to the right of the edge from a to b (with x right and y up); zero for a point.</summary>
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / length;
    }
}
