namespace Bladewave.App;

/// <summary>
/// Whether a window can be opened here. The window is drawn through X11 (XWayland under a
/// Wayland desktop); a DISPLAY with no server behind it would otherwise end in a crash inside
/// the graphics library, with no word to the player.
/// </summary>
public static class DisplayCheck
{
    /// <summary>
    /// A busy X server refuses the odd connection at once (about one in fifty on a virtual display):
    /// tried this many times, a pause between, about a second in all, before the player is told.
    /// </summary>
    public const int Tries = 6;

    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>Why no window can be opened, or null when an X server answers.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return "no display was found for the window: the game draws through X11, and this Wayland session offers no X server " +
                       "(DISPLAY is not set). Enable XWayland, or run without a window: bladewave --headless --frames N";
            return "no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). Start the game from a desktop session, " +
                   "or run it without a window: bladewave --headless --frames N";
        }
        try
        {
            if (Answers(Tries, Pause)) return null;
            return $"no display was found: no X server answers on DISPLAY={display} after {Tries} tries over a second (is it running, and may this user connect to it?). " +
                   "Run without a window instead: bladewave --headless --frames N";
        }
        catch (DllNotFoundException)
        {
            return "the window needs the X11 client library (libX11.so.6), which is not installed; install it (Debian: libx11-6), " +
                   "or run without a window: bladewave --headless --frames N";
        }
    }

    /// <summary>Whether a connection opens within <paramref name="tries"/> tries; <paramref name="connect"/> stands in for the X server in tests.</summary>
    public static bool Answers(int tries, TimeSpan pause, Func<bool>? connect = null)
    {
        connect ??= Connect;
        for (var i = 0; i < tries; i++)
        {
            if (i > 0) Thread.Sleep(pause);
            if (connect()) return true;
        }
        return false;
    }

    private static bool Connect()
    {
        var connection = X11.OpenDisplay(null);
        if (connection == 0) return false;
        _ = X11.CloseDisplay(connection);
        return true;
    }
}
