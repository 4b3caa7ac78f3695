/*
 * Compares FramePacer.SecondsPerFrame with the rate expected for a cap, a display refresh and a
 * kind of screen.
 */
namespace Bladewave.App.Tests;

public class FramePacerTests
{
    /// <summary>
    /// A display cap with a refresh of 0 falls back to 60. In the last row the cap of 10 holds on a
    /// still screen, giving 0.1 seconds.
    /// </summary>
    [Theory]
    // cap, display refresh, screen -> frames a second (0: no wait)
    [InlineData(Settings.CapToDisplay, 144, FramePacer.Screen.Playing, 144)]
    [InlineData(Settings.CapToDisplay, 0, FramePacer.Screen.Playing, 60)]
    [InlineData(75, 144, FramePacer.Screen.Playing, 75)]
    [InlineData(Settings.Unlimited, 60, FramePacer.Screen.Playing, 0)]
    [InlineData(Settings.Unlimited, 60, FramePacer.Screen.Still, FramePacer.StillFps)]
    [InlineData(Settings.CapToDisplay, 144, FramePacer.Screen.Menu, FramePacer.MenuFps)]
    [InlineData(10, 60, FramePacer.Screen.Still, 10)]
    public void The_cap_follows_the_setting_and_still_screens_never_draw_faster_than_they_need(int cap, int refresh, FramePacer.Screen screen, int fps)
    {
        var seconds = FramePacer.SecondsPerFrame(cap, refresh, screen);
        // Kept apart because 1.0 / 0 is infinity, not the zero wait expected.
        if (fps == 0) Assert.Equal(0, seconds);
        else Assert.Equal(1.0 / fps, seconds, 9);
    }
}
