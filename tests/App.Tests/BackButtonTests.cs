/*
 * Puts real buttons in a throwaway game, hands them to BackButtons.Find as the drawn list and
 * compares the owner's name of the button it picks.
 */
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public sealed class BackButtonTests
{
    [Theory]
    // buttons on the screen, the one Esc takes ("" for none: Esc pauses)
    [InlineData("play,back", "back")]
    [InlineData("back,later,play", "later")]
    [InlineData("play,fighters", "")]
    public void Esc_takes_a_dialogs_later_before_a_screens_back(string names, string taken)
    {
        using var game = new Game();
        var drawn = new List<PointerRouter.DrawnButton>();
        // The rectangles are identical, so position cannot decide the result; only the names and
        // their order differ.
        foreach (var name in names.Split(','))
            drawn.Add(new PointerRouter.DrawnButton(game.CreateObject(name).AddComponent<UiButton>(), new ScreenRect(0, 0, 10, 10)));
        Assert.Equal(taken == "" ? null : taken, BackButtons.Find(drawn)?.Owner.Name);
    }
}
