/*
 * Drives the shipped menu scenes in a headless game. A test opens a scene by name, clicks buttons
 * by their object path, runs at least one step so that the click takes effect, then checks what is
 * visible, what the labels say and what the store holds. State that must outlive a scene or a
 * whole game goes through a MemoryStore handed to Open. Sixty steps make one second of game time.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The shipped menu screens driven through their buttons: level select, rate prompt, shops.</summary>
public sealed class MenuScreenTests
{
    /// <summary>
    /// A scene that fails to load ends the test here, with the game's log as the message. The
    /// single step lets the loaded objects run before the caller looks at them. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static HeadlessGame Open(string scene, IStore? store = null)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1, Store = store });
        Assert.True(headless.LoadNow(scene), string.Join("\n", headless.LogLines));
        headless.Step();
        return headless;
    }

    /// <summary>
    /// A path that finds no object gives false just like an inactive one, and so does an active
    /// object under an inactive parent.
    /// </summary>
    private static bool Shown(HeadlessGame headless, string path) => headless.Find(path) is { ActiveInHierarchy: true };

    [Theory]
    // stored "levelAt" (absent when 0), level buttons shown
    [InlineData(0, 1)]
    [InlineData(5, 3)]
    [InlineData(7, 5)]
    public void Play_opens_the_level_select_over_a_hidden_menu_and_back_returns(int levelAt, int shown)
    {
        var store = new MemoryStore();
        // Zero leaves the key out, as in a new save, and one button shows. Otherwise the count is
        // the stored value less 2: 5 gives 3 and 7 gives 5.
        if (levelAt > 0) store.SetInt("levelAt", levelAt);
        using var headless = Open("mainmenu", store);
        using var scope = headless.Enter();
        headless.Click("play");
        headless.Step();
        Assert.True(Shown(headless, "Levels"));
        Assert.False(Shown(headless, "Main"));
        // The menu's title would show through under the level select's own.
        Assert.False(Shown(headless, "Title"));
        for (var i = 1; i <= 6; i++) Assert.Equal(i <= shown, Shown(headless, "Levels/Panel/level" + i));
        headless.Click("Levels/back");
        headless.Step();
        Assert.False(Shown(headless, "Levels"));
        Assert.True(Shown(headless, "Main"));
        Assert.True(Shown(headless, "Title"));
    }

    [Fact]
    public void Each_loader_writes_its_start_line_once_and_an_open_menu_adds_none()
    {
        var store = new MemoryStore();
        store.SetInt("levelAt", 8);
        using var headless = Open("mainmenu", store);
        using var scope = headless.Enter();
        headless.Click("play");
        // Ten seconds of steps: a line written on every frame instead of once at the start would
        // push the count far above the number of loaders.
        headless.Step(600);
        headless.Click("Levels/back");
        headless.Step(600);
        var loaders = 0;
        foreach (var o in headless.Game.Objects)
            if (o.GetComponent<loadloading>() != null) loaders++;
        // Guards the comparison below: with no loaders in the scene, 0 would equal 0 and prove
        // nothing.
        Assert.True(loaders > 6);
        Assert.Equal(loaders, headless.Game.Log.CountOf("works"));
    }

    /// <summary>
    /// Shown is tested first, so Get runs only for an object that was found. The path must name an
    /// object with a UiButton, or the lookup gives null and throws.
    /// </summary>
    private static bool Usable(HeadlessGame headless, string path) =>
        Shown(headless, path) && headless.Get(path).GetComponent<UiButton>()!.Interactable;

    [Theory]
    // screen, button that opens a panel, the panel, a button behind it, a button on it (or null)
    [InlineData("mainmenu", "rate", "RatePanel/Window", "play", "RatePanel/Window/Dialog/later")]
    [InlineData("mainmenu", "Main/fighters", "Loading", "play", null)]
    [InlineData("shop", "back", "Loading", "play", null)]
    [InlineData("styles", "back", "Loading", "play", null)]
    public void A_panel_over_a_screen_keeps_the_buttons_behind_it_from_keys_focus_and_taps(
        string scene, string opener, string panel, string behind, string? inside)
    {
        using var headless = Open(scene);
        using var scope = headless.Enter();
        headless.Click(opener);
        headless.Step();
        Assert.True(Shown(headless, panel));
        // Enter is bound to play: a button that is not usable is neither pressed by its key nor focused.
        Assert.True(Shown(headless, behind));
        Assert.False(Usable(headless, behind));
        // The Loading rows end here, as they name no button on the panel. The rate row goes on to
        // close its panel and checks that the button behind becomes usable again.
        if (inside == null) return;
        Assert.True(Usable(headless, inside));
        headless.Click(inside);
        headless.Step();
        Assert.False(Shown(headless, panel));
        Assert.True(Usable(headless, behind));
    }

    [Fact]
    public void The_level_select_hides_ad_choices_with_the_menu_and_lists_the_first_level_before_back()
    {
        using var headless = Open("mainmenu");
        using var scope = headless.Enter();
        headless.Click("play");
        headless.Step();
        Assert.False(Shown(headless, "AdChoices"));
        // With nothing focused the keyboard starts on the first button drawn, in the scene's order.
        var buttons = new List<string>();
        // Levels/back matches the prefix too, so it would take the first place if the scene listed
        // it before the level buttons.
        foreach (var o in headless.Game.Objects)
            if (o.ActiveInHierarchy && o.GetComponent<UiButton>() != null && o.Path.StartsWith("Levels/", StringComparison.Ordinal))
                buttons.Add(o.Path);
        Assert.Equal("Levels/Panel/level1", buttons[0]);
    }

    [Fact]
    public void A_submitted_rating_is_not_asked_for_again_also_after_a_restart()
    {
        // One store serves both games. The first is disposed at the end of its block, so opening
        // the second on the same store plays the part of a restart.
        var store = new MemoryStore();
        using (var headless = Open("mainmenu", store))
        {
            using var scope = headless.Enter();
            headless.Click("rate");
            headless.Step();
            Assert.True(Shown(headless, "RatePanel/Window"));
            Assert.False(Shown(headless, "RatePanel/Window/Dialog/submit"));
            headless.Click("RatePanel/Window/Dialog/star2");
            headless.Step();
            headless.Click("RatePanel/Window/Dialog/submit");
            headless.Step();
            // The logging opener records addresses, so the test can read them back. A low rating
            // such as star2 leads to the feedback page.
            var opened = ((LoggingBrowserOpener)headless.Game.Browser.Opener).Opened;
            Assert.Equal("https://bladewave.example.org/store/feedback", Assert.Single(opened).AbsoluteUri);
            Assert.False(Shown(headless, "RatePanel/Window"));
            Assert.False(Shown(headless, "Main/rate"));
        }
        using var again = Open("mainmenu", store);
        using var againScope = again.Enter();
        Assert.False(Shown(again, "Main/rate"));
        // The rate button is hidden now and cannot be clicked, so the loader's method is called
        // directly: it must itself refuse to open the panel.
        again.Get<loadloading>("Loader").setactive();
        again.Step();
        Assert.False(Shown(again, "RatePanel/Window"));
    }

    [Theory]
    [InlineData(false, new[] { "fighters", "styles", "play", "bonus", "rate" })]
    [InlineData(true, new[] { "fighters", "styles", "play", "bonus" })]
    public void The_bottom_row_is_centred_with_even_gaps_with_or_without_the_rate_button(bool rated, string[] row)
    {
        var store = new MemoryStore();
        if (rated) store.SetInt("israte?", 1);
        using var headless = Open("mainmenu", store);
        Assert.Equal(!rated, Shown(headless, "Main/rate"));
        // The names must run from left to right, since a gap is the left edge of one button less
        // the right edge of the one before it.
        var rects = row.Select(name => UiLayout.RectOf(headless.Get("Main/" + name))).ToList();
        for (var i = 1; i < rects.Count; i++)
            Assert.Equal(20f, rects[i].X - (rects[i - 1].X + rects[i - 1].Width), 0.01f);
        // Centred means equal margins: the space right of the last button matches the X of the
        // first. Without the rate button the other four must be spread afresh to meet this.
        Assert.Equal(UiLayout.ScreenWidth - (rects[^1].X + rects[^1].Width), rects[0].X, 0.01f);
    }

    [Fact]
    public void A_game_started_in_a_level_knows_from_the_save_that_the_player_has_rated()
    {
        var store = new MemoryStore();
        store.SetInt("israte?", 1);
        using var headless = Open("level1", store);
        // No scope is entered in this test, so the static flag is read through Within.
        Assert.True(headless.Game.Within(() => RateSystem.alreadyrate));
    }

    [Fact]
    public void The_bonus_button_counts_down_its_cool_down_and_pays_into_the_bank()
    {
        var store = new MemoryStore();
        store.SetInt("MoneyAmountt", 5);
        using var headless = Open("mainmenu", store);
        using var scope = headless.Enter();
        headless.Click("bonus");
        headless.Step();
        Assert.Equal("2:30", headless.Get<UiText>("Main/bonus/Label").Text);
        Assert.True(headless.Ads.FinishRewarded(true));
        headless.Step(2);
        // From 5 coins, a pay of 8 to 14 gives 13 to 19.
        Assert.InRange(store.GetInt("MoneyAmountt"), 13, 19);
        headless.Step(60);
        // The pay is random, so the expected label is built from the store. About 63 steps after
        // the press some 148.95 of the 150 seconds are left, shown as 2:29, so a begun second
        // still counts in full.
        var paid = "+" + (store.GetInt("MoneyAmountt") - 5) + "  ";
        Assert.Equal(paid + "2:29", headless.Get<UiText>("Main/bonus/Label").Text);

        // A trip to the shop and back does not make the bonus ready again: the cool-down goes on.
        Assert.True(headless.LoadNow("shop"));
        // Ten more seconds pass in the shop. With the steps before and after it some 138.9 seconds
        // remain, shown as 2:19, and the label no longer carries the pay.
        headless.Step(600);
        Assert.True(headless.LoadNow("mainmenu"));
        headless.Step();
        Assert.Equal("2:19", headless.Get<UiText>("Main/bonus/Label").Text);
        var requests = headless.Ads.RewardedRequests;
        headless.Click("bonus");
        headless.Step();
        Assert.Equal(requests, headless.Ads.RewardedRequests);
        headless.Step(139 * 60);
        Assert.Equal("BONUS", headless.Get<UiText>("Main/bonus/Label").Text);
    }

    [Fact]
    public void Buying_in_the_fighter_shop_is_paid_from_the_bank_and_the_style_shop_sees_the_shared_key()
    {
        var store = new MemoryStore();
        // 20 coins pay for mirolk at 15 and leave 5. The refused purchase of gorve is tried first,
        // while the bank is still full, so the refusal cannot come from coins already spent.
        store.SetInt("MoneyAmountt", 20);
        using (var shop = Open("shop", store))
        {
            using var scope = shop.Enter();
            shop.Step();
            Assert.True(Shown(shop, "Fighters/kovra/equip/Equipped"));
            Assert.Equal("15", shop.Get<UiText>("Fighters/mirolk/buy/Price").Text);
            shop.Click("Fighters/gorve/buy");
            shop.Step();
            Assert.Equal("sold insufisant", shop.Get<UiText>("Fighters/gorve/Status").Text);
            shop.Click("Fighters/mirolk/buy");
            shop.Step();
            shop.Click("Fighters/mirolk/equip");
            shop.Step(2);
            Assert.True(Shown(shop, "Fighters/mirolk/equip/Equipped"));
            Assert.True(Shown(shop, "Fighters/mirolk/Glow"));
            Assert.False(Shown(shop, "Fighters/kovra/equip/Equipped"));
            Assert.Equal(5, store.GetInt("MoneyAmountt"));
            // Each press clicks; the purchase rings like a coin picked up.
            Assert.Equal(3, shop.PlayedSounds.Count(p => p.Clip == "ButtonClick"));
            // Two presses on buy and one on equip make the three clicks above. The refused
            // purchase rings no coin, which leaves one.
            Assert.Equal(1, shop.PlayedSounds.Count(p => p.Clip == "gold"));
            Assert.True(shop.Get<UiImage>("Fighters/mirolk/Figure").IconState?.StartsWith("autoattack"));
        }
        using var styles = Open("styles", store);
        using var stylesScope = styles.Enter();
        styles.Step();
        // fire1 counts as owned although nothing was bought in this shop. water31 still has its
        // buy button, which shows that the shop does not simply treat every style as owned.
        Assert.True(Shown(styles, "Styles/fire1/Owned"));
        Assert.False(Shown(styles, "Styles/fire1/buy"));
        Assert.True(Shown(styles, "Styles/water31/buy"));
    }
}
