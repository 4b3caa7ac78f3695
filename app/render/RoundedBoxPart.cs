using System.Numerics;
using Bladewave.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>
/// Part of a rounded box, cut square by a rectangle: a health bar's fill. Cut as a polygon, it
/// goes into Raylib's queue with the rest of the UI; a clip rectangle would make the renderer draw
/// the queue at every bar, which with 200 monsters' bars cost milliseconds a frame.
/// </summary>
public static class RoundedBoxPart
{
    /// <summary>Room for the ring of the roundest box.</summary>
    public const int RingPoints = 4 * (Painter.MaxCornerSegments + 1);

    public static void Fill(ScreenRect whole, float roundness, ScreenRect part, RColor color)
    {
        if (whole.Width <= 0 || whole.Height <= 0 || color.A == 0) return;
        Span<Vector2> ring = stackalloc Vector2[RingPoints];
        Span<Vector2> cut = stackalloc Vector2[RingPoints + 8];
        Span<Vector2> scratch = stackalloc Vector2[RingPoints + 8];
        var n = Cut(Ring(whole, roundness, ring), part, cut, scratch);
        if (n < 3) return;
        // Plain triangles: Raylib's own fan makes each a quad with a point twice.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var t = 1; t + 1 < n; t++)
        {
            Rlgl.Vertex2f(cut[0].X, cut[0].Y);
            Rlgl.Vertex2f(cut[t].X, cut[t].Y);
            Rlgl.Vertex2f(cut[t + 1].X, cut[t + 1].Y);
        }
        Rlgl.End();
    }

    /// <summary>
    /// The box's outline, clockwise on the screen from its top-left corner, with the corner radius
    /// and steps of <see cref="Painter.Box"/>, so the cut part lies exactly on the whole box.
    /// </summary>
    public static ReadOnlySpan<Vector2> Ring(ScreenRect r, float roundness, Span<Vector2> into)
    {
        var radius = Painter.CornerRadius(r, roundness);
        var segments = Painter.CornerSegments(radius);
        Span<Vector2> centres =
        [
            new(r.X + radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + r.Height - radius),
        ];
        var n = 0;
        for (var c = 0; c < 4; c++)
        {
            // Top left from 180 to 270 degrees, then on round by a quarter each corner (y down).
            var start = 180f + 90f * c;
            for (var i = 0; i <= segments; i++)
            {
                var (sin, cos) = MathF.SinCos((start + 90f * i / segments) * (MathF.PI / 180f));
                into[n++] = centres[c] + new Vector2(cos, sin) * radius;
            }
        }
        return into[..n];
    }

    /// <summary>The convex ring cut to the rectangle (one side after another); the number of points left in <paramref name="into"/>.</summary>
    public static int Cut(ReadOnlySpan<Vector2> ring, ScreenRect rect, Span<Vector2> into, Span<Vector2> scratch)
    {
        ring.CopyTo(into);
        var n = ring.Length;
        n = CutSide(into, n, scratch, new Vector2(1, 0), rect.X);
        n = CutSide(scratch, n, into, new Vector2(-1, 0), -(rect.X + rect.Width));
        n = CutSide(into, n, scratch, new Vector2(0, 1), rect.Y);
        n = CutSide(scratch, n, into, new Vector2(0, -1), -(rect.Y + rect.Height));
        return n;
    }

    /// <summary>Keeps the part where dot(point, inward) is at least the limit.</summary>
    private static int CutSide(ReadOnlySpan<Vector2> from, int count, Span<Vector2> into, Vector2 inward, float limit)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            var da = Vector2.Dot(a, inward) - limit;
            var db = Vector2.Dot(b, inward) - limit;
            if (da >= 0f) into[n++] = a;
            if ((da >= 0f) != (db >= 0f)) into[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }
}
