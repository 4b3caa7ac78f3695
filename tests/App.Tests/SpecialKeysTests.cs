/*
 * Presses a number key through an InputRouter in a headless level and checks that the equipped
 * fighter's special in that place fires once and starts its cooldown. The fighter is equipped
 * before the level loads.
 */
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App.Tests;

public class SpecialKeysTests
{
    [Theory]
    [InlineData(Fighter.kovra, KeyboardKey.Three, "Controls kovra/Specials/special3")]
    [InlineData(Fighter.gorve, KeyboardKey.Four, "Controls gorve/Specials/special4")]
    [InlineData(Fighter.yurd, KeyboardKey.Five, "Controls yurd/Specials/special5")]
    public void A_number_key_fires_the_special_in_that_place_of_the_fighters_panel(Fighter fighter, KeyboardKey key, string button)
    {
        using var headless = BladewaveGame.Headless();
        FighterChoice.Equip(headless.Game, fighter);
        Assert.True(headless.LoadNow(3));
        headless.Step(2);
        var router = new InputRouter(headless.Game, InputMap.Default);

        // The step between press and release lets the game see the key down.
        router.KeyDown(key);
        headless.Step();
        router.KeyUp(key);
        headless.Step();

        Assert.Equal(1, SpecialCount.Of(headless.Game));
        // Two steps after the press the cooldown image is still nearly full.
        Assert.True(headless.Get<UiImage>($"Controls/{button}/Cooldown").FillAmount > 0.9f);
    }
}
