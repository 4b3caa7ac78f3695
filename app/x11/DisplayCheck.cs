namespace Bladewave.App;

/// <summary>
/// Whether a window can be opened here. The window is drawn through X11 (XWayland under a
/// Wayland desktop); a DISPLAY with no server behind it would otherwise end in a crash inside
/// the graphics library, with no word to the player.
/// </summary>
public static class DisplayCheck
{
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
            var connection = X11.OpenDisplay(null);
            if (connection == 0)
                return $"no display was found: no X server answers on DISPLAY={display} (is it running, and may this user connect to it?). " +
                       "Run without a window instead: bladewave --headless --frames N";
            _ = X11.CloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the window needs the X11 client library (libX11.so.6), which is not installed; install it (Debian: libx11-6), " +
                   "or run without a window: bladewave --headless --frames N";
        }
    }
}
