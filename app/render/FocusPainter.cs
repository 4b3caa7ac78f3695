using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>The ring around the button the keyboard or gamepad has selected: a bright outline that breathes a little.</summary>
public static class FocusPainter
{
    private static readonly RColor Ring = new(255, 214, 92, 255);

    /// <param name="readiness">0..1: a panel that just came up fades its ring in while it takes no press.</param>
    public static void Draw(ScreenRect r, double seconds, float roundness = 0.25f, float readiness = 1f)
    {
        var a = Math.Clamp(readiness, 0f, 1f);
        var grow = 4f + 1.5f * MathF.Sin((float)seconds * 5f) + 10f * (1f - a);
        var ring = new ScreenRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        Painter.BoxOutline(ring with { Y = ring.Y + 2 }, roundness, 4f, new RColor(0, 0, 0, (int)(120 * a)));
        Painter.BoxOutline(ring, roundness, 3.5f, Ring with { A = (byte)(255 * a) });
    }
}
