using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The program's own panels (the pause panel, How to play) at a larger interface size: drawn grown
/// about the middle of the screen, as far as the size asks and the screen allows, and clicks on
/// them mapped back to the panel's own layout.
/// </summary>
public static class PanelZoom
{
    /// <summary>Room left round a grown panel, in pixels of the virtual screen.</summary>
    private const float Room = 12f;

    public static readonly Vector2 Middle = new(UiLayout.ScreenWidth / 2, UiLayout.ScreenHeight / 2);

    /// <summary>How much the panel grows: the interface size, no more than fits the screen.</summary>
    public static float For(float uiScale, in ScreenRect panel)
    {
        if (!(uiScale > 1f)) return 1f;
        var fit = MathF.Min((UiLayout.ScreenWidth - 2 * Room) / panel.Width, (UiLayout.ScreenHeight - 2 * Room) / panel.Height);
        return Math.Clamp(uiScale, 1f, MathF.Max(1f, fit));
    }

    /// <summary>A point of the screen in the panel's own layout.</summary>
    public static Vector2 ToPanel(Vector2 screen, float zoom) => Middle + (screen - Middle) / zoom;
}
