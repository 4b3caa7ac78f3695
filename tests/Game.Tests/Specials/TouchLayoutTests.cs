/*
 * Loads scene 3 headless for one fighter per case, with full mana and all styles owned, and
 * measures the resulting touch buttons. Collect walks the active objects under Controls and fills
 * a list of paths and screen rectangles. The test then checks that list for its size, for the
 * strip below the ground line, and for overlaps pair by pair.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests;

/// <summary>The on-screen buttons of a level, with every style owned and mana full: none covers another or the ground the fight is on.</summary>
public class TouchLayoutTests
{
    // The ground's grass line on the 1280 x 720 screen: coins, portals and monsters stand above it.
    private const float GroundLine = 566f;

    [Theory]
    [InlineData(Fighter.kovra, 16)]
    [InlineData(Fighter.mirolk, 9)]
    [InlineData(Fighter.gorve, 10)]
    [InlineData(Fighter.brom, 11)]
    [InlineData(Fighter.yurd, 11)]
    public void Every_button_sits_under_the_ground_line_and_none_overlaps_another(Fighter fighter, int expected)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        FighterChoice.Equip(headless.Game, fighter);
        foreach (var style in Enum.GetValues<Style>()) FighterChoice.Own(headless.Game, style);
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        using var scope = headless.Game.Enter();
        // PlayerWalk's values belong to the entered game, so this needs the open scope; the steps
        // that follow run with the new mana before anything is measured.
        PlayerWalk.currentMana = 100f;
        headless.Step(2);

        var buttons = new List<(string Path, ScreenRect Rect)>();
        Collect(headless.Get("Controls"), buttons);
        // An exact count also keeps the loops below from passing on an empty list.
        Assert.Equal(expected, buttons.Count);
        foreach (var (path, r) in buttons)
        {
            Assert.True(r.Y >= GroundLine && r.Y + r.Height <= UiLayout.ScreenHeight && r.X >= 0 && r.X + r.Width <= UiLayout.ScreenWidth,
                $"{path} at ({r.X}, {r.Y}) {r.Width} x {r.Height} leaves the strip under the ground");
        }
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // Shared edges count as apart: a button ending at x = 100 may touch one starting
                // at x = 100.
                var apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"{buttons[i].Path} overlaps {buttons[j].Path}");
            }
    }

    private static void Collect(GameObject obj, List<(string, ScreenRect)> into)
    {
        // An inactive object hides its whole subtree, so its children are not visited.
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<UiButton>() != null) into.Add((obj.Path, UiLayout.RectOf(obj)));
        foreach (var child in obj.Children) Collect(child, into);
    }
}
