namespace Bladewave.App;

/// <summary>
/// Window sizes against the monitor: the sizes the settings offer are those that fit on it, and a
/// window asked for at a size larger than the monitor opens at the largest 16:9 size that fits, so
/// no part of the screen is cut off (the game letterboxes into any size).
/// </summary>
public static class WindowFit
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>The size to open at: the one asked for when the monitor holds it, else the largest 16:9 size that fits.</summary>
    public static (int Width, int Height) Opening(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        var w = Math.Min(monitorWidth, monitorHeight * 16 / 9);
        var h = w * 9 / 16;
        return (Math.Max(MinWidth, w), Math.Max(MinHeight, h));
    }

    /// <summary>The sizes of the list that fit on the monitor; the smallest of them when none does.</summary>
    public static (int Width, int Height)[] Offered((int Width, int Height)[] sizes, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return sizes;
        var fitting = Array.FindAll(sizes, s => s.Width <= monitorWidth && s.Height <= monitorHeight);
        return fitting.Length > 0 ? fitting : [sizes[0]];
    }
}
