/*
 * Checks how the monitor's size limits the window's opening size and the sizes offered in the
 * settings, where a monitor of 0 by 0 sets no limit.
 */
namespace Bladewave.App.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// On 1366 by 768 the height decides: 768 × 16 / 9 is 1365.3, cut to 1365, and 1365 × 9 / 16 is
    /// 767.8, cut to 767.
    /// </summary>
    [Theory]
    // asked for, monitor -> opened at
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 800, 600, 800, 450)]
    [InlineData(1920, 1080, 1366, 768, 1365, 767)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1280, 720, 600, 400, 640, 360)]
    public void A_window_larger_than_its_monitor_opens_at_the_largest_16_9_size_that_fits(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.Opening(w, h, mw, mh));

    [Theory]
    [InlineData(1920, 1080, 4)]
    [InlineData(1366, 768, 2)]
    [InlineData(800, 600, 1)]
    [InlineData(0, 0, 4)]
    public void The_settings_offer_only_the_sizes_that_fit_on_the_monitor(int mw, int mh, int offered)
    {
        var sizes = WindowFit.Offered(SettingsMenu.WindowSizes, mw, mh);
        Assert.Equal(offered, sizes.Length);
        // The first size stays first even when it is the only one left, as on 800 by 600.
        Assert.Equal(SettingsMenu.WindowSizes[0], sizes[0]);
    }
}
