using System.Diagnostics;

namespace Bladewave.App;

/// <summary>
/// How long a drawn frame should take, and the wait that keeps the loop from spinning where vsync
/// does not hold (a driver setting, a virtual screen): the frame cap of the settings (the
/// display's refresh, a number, or unlimited for measuring), and a low rate for screens that
/// barely move (paused, settings, the menus) whatever the cap says.
/// </summary>
public sealed class FramePacer
{
    /// <summary>A paused game, the settings screen: the focus ring's pulse is all that moves.</summary>
    public const int StillFps = 20;

    /// <summary>The menus: their pictures breathe slowly.</summary>
    public const int MenuFps = 30;

    public const int FallbackRefresh = 60;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    public enum Screen { Playing, Menu, Still }

    /// <summary>Seconds a frame should take at least; 0 when nothing holds the loop back.</summary>
    public static double SecondsPerFrame(int cap, int refreshRate, Screen screen)
    {
        var fps = cap switch
        {
            Settings.Unlimited => 0,
            Settings.CapToDisplay => refreshRate > 0 ? refreshRate : FallbackRefresh,
            _ => Math.Max(1, cap),
        };
        if (screen == Screen.Still) fps = fps == 0 ? StillFps : Math.Min(fps, StillFps);
        else if (screen == Screen.Menu) fps = fps == 0 ? MenuFps : Math.Min(fps, MenuFps);
        return fps == 0 ? 0 : 1.0 / fps;
    }

    /// <summary>Waits out what is left of the frame begun at the last call, then begins the next.</summary>
    public void Wait(double secondsPerFrame)
    {
        var due = _frameStart + secondsPerFrame;
        var now = _clock.Elapsed.TotalSeconds;
        // Slept out on a precise timer: spinning or yielding through the last milliseconds of every
        // frame cost as much of a core as the frame's own work.
        while (now < due)
        {
            PreciseSleep.For(due - now);
            now = _clock.Elapsed.TotalSeconds;
        }
        // A frame that ran late starts the next one from now, rather than hurrying to catch up.
        _frameStart = secondsPerFrame == 0 || now - due > secondsPerFrame ? now : due;
    }
}
