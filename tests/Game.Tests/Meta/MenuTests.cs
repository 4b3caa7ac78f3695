/*
 * Loads the shipped main menu into a headless game and checks its loading screen and its layout.
 * Each test gets a fresh game from Menu, disposes it at the end, and finds objects by their
 * hierarchy path. One test clicks through to a level frame by frame, while the other compares
 * laid-out rectangles without stepping.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The shipped main menu: what the player sees before and while the first level loads.</summary>
public sealed class MenuTests
{
    private static HeadlessGame Menu()
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        // The log lines become the failure message, so a menu that did not load shows its own
        // errors.
        Assert.True(headless.LoadNow("mainmenu"), string.Join("\n", headless.LogLines));
        return headless;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with a from 0 to
    /// 10 and b starting at 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_loading_bar_is_empty_on_the_first_frame_it_is_shown()
    {
        using var headless = Menu();
        headless.Step();
        headless.Click("play");
        headless.Step(2);
        headless.Click("level1");
        // One frame only, because the bar may fill on later ones.
        headless.Step();
        var fill = headless.Get("Loading/Bar/Fill");
        Assert.True(fill.ActiveInHierarchy);
        Assert.True(fill.GetComponent<UiImage>()!.FillAmount < 0.05f, $"fill {fill.GetComponent<UiImage>()!.FillAmount}");
    }

    [Theory]
    [InlineData("Backdrop/Art", "play")]
    [InlineData("Backdrop/Art", "Title")]
    [InlineData("Backdrop/Art", "Title/Subtitle")]
    [InlineData("Backdrop/Art", "Coins")]
    [InlineData("Loading/Picture", "Loading/Caption")]
    [InlineData("Loading/Picture", "Loading/Bar")]
    public void The_pictures_leave_the_words_and_buttons_clear(string picture, string other)
    {
        using var headless = Menu();
        var a = UiLayout.RectOf(headless.Get(picture));
        var b = UiLayout.RectOf(headless.Get(other));
        Assert.False(Overlap(a, b), $"{picture} {a} overlaps {other} {b}");
    }
}
