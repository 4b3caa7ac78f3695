using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>Where the 1280 × 720 virtual screen sits in a window of any size: scaled to fit, centred, bars around it.</summary>
public readonly record struct ScreenFit(float Scale, float OffsetX, float OffsetY)
{
    public static ScreenFit For(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / UiLayout.ScreenWidth, windowHeight / UiLayout.ScreenHeight);
        if (!(scale > 0)) scale = 1;
        return new ScreenFit(scale, (windowWidth - UiLayout.ScreenWidth * scale) / 2f, (windowHeight - UiLayout.ScreenHeight * scale) / 2f);
    }

    /// <summary>A window point on the virtual screen.</summary>
    public Vector2 ToVirtual(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 screen) => new(screen.X * Scale + OffsetX, screen.Y * Scale + OffsetY);

    /// <summary>A virtual rectangle in window pixels (for clipping).</summary>
    public (int X, int Y, int Width, int Height) ToWindow(ScreenRect r) =>
        ((int)MathF.Floor(OffsetX + r.X * Scale), (int)MathF.Floor(OffsetY + r.Y * Scale),
         (int)MathF.Ceiling(r.Width * Scale), (int)MathF.Ceiling(r.Height * Scale));
}
