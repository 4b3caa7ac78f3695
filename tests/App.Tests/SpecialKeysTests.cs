/*
 * Plays scene 3 headless and sends number keys through an InputRouter, checking that one special
 * fires and that the expected button starts its cooldown. Each test equips the fighter, and grants
 * any styles, before the scene loads, then steps twice before routing input. The first test covers
 * the specials on three fighters' own panels, the second how owned styles share the numbering.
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

        router.KeyDown(key);
        // A step runs while the key is down and another after its release, so the count below also
        // shows that holding and releasing add no second special.
        headless.Step();
        router.KeyUp(key);
        headless.Step();

        Assert.Equal(1, SpecialCount.Of(headless.Game));
        // The bound is below 1 so that a cooldown already draining by the second step still
        // passes.
        Assert.True(headless.Get<UiImage>($"Controls/{button}/Cooldown").FillAmount > 0.9f);
    }

    [Theory]
    // A fire style and no water one: the first fire special is the fifth owned.
    [InlineData(new[] { "fire1" }, KeyboardKey.Five, "Specials/fire1/special7", "5")]
    [InlineData(new[] { "water31", "fire1" }, KeyboardKey.Six, "Specials/fire1/special7", "6")]
    [InlineData(new[] { "water41" }, KeyboardKey.Five, "Specials/water41/special6", "5")]
    public void The_number_keys_count_the_specials_the_fighter_owns_in_order(string[] styles, KeyboardKey key, string button, string hint)
    {
        using var headless = BladewaveGame.Headless();
        FighterChoice.Equip(headless.Game, Fighter.kovra);
        // Places are counted over what is owned, not read from the button's name: special7 answers
        // to 5 with fire1 alone, but to 6 once water31 is owned too.
        foreach (var style in styles) FighterChoice.Own(headless.Game, Enum.Parse<Style>(style));
        Assert.True(headless.LoadNow(3));
        headless.Step(2);
        var router = new InputRouter(headless.Game, InputMap.Default);
        var slots = new SpecialSlots();
        slots.Refresh(headless.Game);

        router.KeyDown(key);
        headless.Step();
        router.KeyUp(key);
        headless.Step();

        var pressed = headless.Get($"Controls/Controls kovra/{button}");
        Assert.Equal(1, SpecialCount.Of(headless.Game));
        Assert.True(headless.Get<UiImage>($"Controls/Controls kovra/{button}/Cooldown").FillAmount > 0.9f);
        // The hint is looked up through the slot's action, so the label must agree with the key
        // that was just pressed.
        Assert.Equal(hint, InputMap.Default.HintFor(slots.ActionFor(pressed.Name)));
    }
}
