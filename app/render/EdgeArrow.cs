using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Where the arrow for a threat off the screen goes: on the nearest edge, inset by a margin, at the
/// threat's height (kept clear of the corners), pointing toward it. Null for a threat on the screen.
/// </summary>
public static class EdgeArrow
{
    public const float Margin = 36f;

    public readonly record struct Placement(Vector2 At, Vector2 Pointing);

    public static Placement? For(Vector2 screen)
    {
        var w = UiLayout.ScreenWidth;
        var h = UiLayout.ScreenHeight;
        if (screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h) return null;
        var centre = new Vector2(w / 2, h / 2);
        var at = new Vector2(Math.Clamp(screen.X, Margin, w - Margin), Math.Clamp(screen.Y, Margin, h - Margin));
        var toward = screen - at;
        return new Placement(at, toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : Vector2.Normalize(screen - centre));
    }
}
