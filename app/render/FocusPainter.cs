using Bladewave.Platform;
using RColor = Raylib_cs.Color;

namespace Bladewave.App;

/// <summary>The ring around the button the keyboard or gamepad has selected: a bright outline that breathes a little.</summary>
public static class FocusPainter
{
    private static readonly RColor Ring = new(255, 214, 92, 255);

    public static void Draw(ScreenRect r, double seconds, float roundness = 0.25f)
    {
        var grow = 4f + 1.5f * MathF.Sin((float)seconds * 5f);
        var ring = new ScreenRect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        Painter.BoxOutline(ring with { Y = ring.Y + 2 }, roundness, 4f, new RColor(0, 0, 0, 120));
        Painter.BoxOutline(ring, roundness, 3.5f, Ring);
    }
}
