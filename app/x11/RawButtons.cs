namespace Bladewave.App;

/// <summary>
/// Every mouse-button press and release, read as XInput2 raw events on a connection of our own.
/// The window library keeps only whether a button is down now, so a click that goes down and up
/// between two polls (a touchpad tap, a fast click, a slow frame) would never be seen; raw events
/// are queued by the server one by one and do not take events from the window's own connection.
/// Null from <see cref="TryOpen"/> where there is no X server or no XInput 2.1.
/// </summary>
public sealed unsafe class RawButtons : IDisposable
{
    public const int MaxButtons = 8;

    private readonly nint _display;
    private readonly int _opcode;

    /// <summary>One transition of a button, in the order the server saw them.</summary>
    public readonly record struct Transition(int Button, bool Down);

    private RawButtons(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static RawButtons? TryOpen(Action<string> log)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        nint display = 0;
        try
        {
            display = X11.OpenDisplay(null);
            if (display == 0) return null;
            int major = 2, minor = 2;
            if (X11.QueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
                || X11.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                _ = X11.CloseDisplay(display);
                log("input: the X server has no XInput 2.1; a click shorter than a frame may be missed");
                return null;
            }
            var mask = stackalloc byte[4];
            mask[X11.XI_RawButtonPress >> 3] |= (byte)(1 << (X11.XI_RawButtonPress & 7));
            mask[X11.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11.XI_RawButtonRelease & 7));
            var select = new X11.XIEventMask { DeviceId = X11.XIAllMasterDevices, MaskLength = 4, Mask = mask };
            _ = X11.XISelectEvents(display, X11.DefaultRootWindow(display), &select, 1);
            _ = X11.Flush(display);
            return new RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The X library opened the connection; the XInput library is what is missing.
            if (display != 0) _ = X11.CloseDisplay(display);
            log($"input: {e.Message}; a click shorter than a frame may be missed");
            return null;
        }
    }

    /// <summary>Appends the transitions queued since the last call (buttons 1..3; wheel steps are left out).</summary>
    public void Read(List<Transition> into)
    {
        X11.XEvent ev;
        while (X11.Pending(_display) > 0)
        {
            _ = X11.NextEvent(_display, &ev);
            var cookie = (X11.XGenericEventCookie*)&ev;
            if (ev.Type != X11.GenericEvent || cookie->Extension != _opcode) continue;
            if (X11.GetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is not (X11.XI_RawButtonPress or X11.XI_RawButtonRelease)) continue;
                var raw = (X11.XIRawEventHead*)cookie->Data;
                if (raw->Detail is >= 1 and <= 3) into.Add(new Transition(raw->Detail, cookie->EvType == X11.XI_RawButtonPress));
            }
            finally
            {
                X11.FreeEventData(_display, cookie);
            }
        }
    }

    /// <summary>
    /// The pointer relative to a window whose client area starts at <paramref name="windowAt"/> on
    /// the screen, and whether it is inside the window's <paramref name="size"/>. Null when the
    /// pointer is on another screen.
    /// </summary>
    public System.Numerics.Vector2? PointerInWindow(System.Numerics.Vector2 windowAt, System.Numerics.Vector2 size, out bool inside)
    {
        inside = false;
        if (X11.QueryPointer(_display, X11.DefaultRootWindow(_display), out _, out _, out var x, out var y, out _, out _, out _) == 0) return null;
        var at = new System.Numerics.Vector2(x - windowAt.X, y - windowAt.Y);
        inside = at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y;
        return at;
    }

    public void Dispose() => _ = X11.CloseDisplay(_display);
}
