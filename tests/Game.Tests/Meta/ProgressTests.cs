/*
 * Tests the progress components on small games built in code, without the shipped scenes. Helpers
 * create the build list, the bonus button or the rate panel; a test then calls the component's
 * methods directly, steps the game where the result needs a frame, and checks fields, log and
 * store. The coin count and the rated flag are static, so the tests enter the game's scope before
 * they touch them.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

/// <summary>The level select, the next-level trigger, the coin bonus and the rate prompt.</summary>
public sealed class ProgressTests
{
    /// <summary>
    /// Index 0 is an empty menu and the level names are the build index less 2, so index 3 becomes
    /// level1 and index 8 becomes level6. The scenes hold nothing, as only their indices and names
    /// matter here.
    /// </summary>
    private static Game WithLevels(params int[] levels)
    {
        var game = TestGames.New();
        var build = new List<SceneEntry> { new(0, "mainmenu", new CodeScene(_ => { })) };
        foreach (var level in levels) build.Add(new SceneEntry(level, "level" + (level - 2), new CodeScene(_ => { })));
        game.Scenes.SetBuild(build);
        return game;
    }

    [Theory]
    // stored "levelAt" (absent when -1), buttons shown
    [InlineData(-1, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 3)]
    [InlineData(8, 6)]
    [InlineData(99, 6)]
    [InlineData(0, 1)]
    public void Level_select_shows_the_unlocked_levels(int levelAt, int shown)
    {
        using var game = WithLevels(3, 4, 5, 6, 7, 8);
        using var scope = game.Enter();
        // Only -1 leaves the key out; 0 is really stored, so a missing value and a too small one
        // are separate cases. The count is levelAt less 2, held between 1 and 6: 5 gives 3, 0
        // gives 1 and 99 gives 6.
        if (levelAt >= 0) game.Store.SetInt("levelAt", levelAt);
        var buttons = new GameObject[6];
        for (var i = 0; i < buttons.Length; i++) buttons[i] = game.CreateObject("level" + (i + 1));
        game.CreateObject("select").AddComponent(new LevelSelection { lvlButtons = buttons });
        game.Step();
        for (var i = 0; i < buttons.Length; i++) Assert.Equal(i < shown, buttons[i].ActiveSelf);
    }

    [Fact]
    public void Level_select_hides_a_level_the_build_does_not_hold()
    {
        using var game = WithLevels(3, 4, 5, 6, 7);
        using var scope = game.Enter();
        // The save unlocks up to index 8, but the build ends at 7. Button 4 is level5 at index 7
        // and shows; button 5 is level6 at index 8 and must stay hidden.
        game.Store.SetInt("levelAt", 8);
        var buttons = new GameObject[6];
        for (var i = 0; i < buttons.Length; i++) buttons[i] = game.CreateObject("level" + (i + 1));
        game.CreateObject("select").AddComponent(new LevelSelection { lvlButtons = buttons });
        game.Step();
        Assert.True(buttons[4].ActiveSelf);
        Assert.False(buttons[5].ActiveSelf);
    }

    [Theory]
    // active level, stored "levelAt", level loaded (-1 none), "levelAt" afterwards
    [InlineData(3, 3, 4, 4)]
    [InlineData(5, 7, 6, 7)]
    [InlineData(6, 6, 7, 7)]
    [InlineData(7, 7, -1, 7)]
    public void Next_level_trigger_loads_and_unlocks_the_next_level_up_to_the_last(int level, int levelAt, int loaded, int after)
    {
        using var game = WithLevels(3, 4, 5, 6, 7, 8);
        using var scope = game.Enter();
        // The level is made active before the trigger is created, since the trigger works out
        // nextSceneLoad as the active index plus 1.
        game.Scenes.LoadNow(level);
        game.Store.SetInt("levelAt", levelAt);
        var trigger = new MoveToNextLevel();
        game.CreateObject("trigger").AddComponent(trigger);
        var monster = game.CreateObject("monster");
        monster.Tag = "Monster";
        var fighter = game.CreateObject("fighter");
        fighter.Tag = "Player";
        game.Step();
        Assert.Equal(level + 1, trigger.nextSceneLoad);

        // A monster in the trigger must not queue a load; only the object tagged Player does.
        trigger.OnTriggerEntry3D(monster);
        Assert.False(game.Scenes.HasPendingLoad);
        trigger.OnTriggerEntry3D(fighter);
        // The unlock is stored at the entry itself, while the load waits for the next step. It
        // never lowers the save: going from 5 to 6 with 7 stored leaves 7. From level 7 nothing
        // loads, although the build holds index 8.
        Assert.Equal(after, game.Store.GetInt("levelAt"));
        Assert.Equal(loaded < 0, game.Log.Contains("You Completed ALL Levels"));
        game.Step();
        Assert.Equal(loaded < 0 ? level : loaded, game.Scenes.ActiveIndex);
    }

    /// <summary>
    /// The caller must have entered the game's scope. The step lets the loader set up its overlay
    /// and label before they are read, and the cast needs the game to run on scripted ads.
    /// </summary>
    private static (loadloading Loader, UiImage Overlay, UiText Label, ScriptedAds Ads) Bonus(Game game)
    {
        var obj = game.CreateObject("bonus");
        var overlay = obj.AddComponent<UiImage>();
        var label = obj.AddComponent<UiText>();
        var loader = new loadloading { isbonus = true, bonusImage = overlay, bonusLabel = label };
        obj.AddComponent(loader);
        game.Step();
        return (loader, overlay, label, (ScriptedAds)game.Ads.Provider);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bonus_starts_its_cool_down_at_the_press_and_pays_only_a_watched_video(bool watched)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (loader, overlay, label, ads) = Bonus(game);
        menucoincounter.coinval = 20;
        Assert.Equal(0f, overlay.FillAmount);
        Assert.Equal("BONUS", label.Text);

        loader.bonusreward();
        // The cool-down is already running here, before the video has ended, so giving up the
        // video does not save the player the wait.
        Assert.True(loader.isbonusCooldown);
        Assert.Equal(1f, overlay.FillAmount);
        Assert.Equal("2:30", label.Text);
        ads.FinishRewarded(watched);
        game.Step();
        Assert.True(game.Log.Contains("Closed rewarded from: house -> Completed " + (watched ? "True" : "False")));
        // 20 coins plus 8 to 14 give 28 to 34.
        if (watched) Assert.InRange(menucoincounter.coinval, 28, 34);
        else Assert.Equal(20, menucoincounter.coinval);
        // A watched video's pay stays beside the cool-down.
        var paid = watched ? "+" + (menucoincounter.coinval - 20) + "  " : "";
        Assert.Equal(paid + "2:30", label.Text);

        // Pressed again while it cools down: no video is asked for.
        loader.bonusreward();
        Assert.Equal(1, ads.RewardedRequests);
        // 60 * 75 steps are 75 of the 150 seconds, so the overlay is half full and the label reads
        // 1:15.
        game.Step(60 * 75);
        Assert.InRange(overlay.FillAmount, 0.49f, 0.51f);
        Assert.Equal(paid + "1:15", label.Text);
        // The two steps beyond the second half make sure that the cool-down has run out despite
        // rounding in the frame times. The next press must then ask for a second video.
        game.Step(60 * 75 + 2);
        Assert.False(loader.isbonusCooldown);
        Assert.Equal("BONUS", label.Text);
        loader.bonusreward();
        Assert.Equal(2, ads.RewardedRequests);
    }

    [Fact]
    public void The_bonus_pays_eight_to_fourteen_coins_and_stops_at_the_limit()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (loader, _, _, ads) = Bonus(game);
        // Videos are answered without a call to FinishRewarded, so one step after the press is
        // enough for the pay.
        ads.AutoAnswer = true;
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // Starting from 0 makes the count equal to the pay itself. Clearing the flag by hand
            // skips the wait of 150 seconds between presses.
            menucoincounter.coinval = 0;
            loader.isbonusCooldown = false;
            loader.bonusreward();
            game.Step();
            seen.Add(menucoincounter.coinval);
        }
        // Range(8, 7) is 8 to 14. The sets must match exactly, so a value outside the range fails,
        // and so does one that 200 presses did not bring up.
        Assert.Equal(Enumerable.Range(8, 7).ToHashSet(), seen);
        // Even the smallest pay of 8 would pass the largest int from here and wrap to a negative
        // count, so the sum has to stop at the limit.
        menucoincounter.coinval = int.MaxValue - 2;
        loader.isbonusCooldown = false;
        loader.bonusreward();
        game.Step();
        Assert.Equal(int.MaxValue, menucoincounter.coinval);
    }

    [Fact]
    public void Window_and_rate_panel_open_and_close_and_the_rate_panel_stays_shut_once_rated()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var window = game.CreateObject("window");
        var rate = game.CreateObject("rate");
        window.SetActive(false);
        rate.SetActive(false);
        var loader = new loadloading { window = window, ratemenu = rate };
        game.CreateObject("loader").AddComponent(loader);
        game.Step();
        loader.openwindow();
        Assert.True(window.ActiveSelf);
        loader.closewindow();
        Assert.False(window.ActiveSelf);
        loader.setactive();
        Assert.True(rate.ActiveSelf);
        RateSystem.alreadyrate = true;
        // The panel is still open from the call before. Once the player has rated, setactive must
        // shut it as well as not open it.
        loader.setactive();
        Assert.False(rate.ActiveSelf);
    }

    /// <summary>
    /// The stars and the submit button are children of the panel, which also owns the component.
    /// The step lets the component hide them before a test looks.
    /// </summary>
    private static (RateSystem Rate, GameObject[] Stars, GameObject Submit, LoggingBrowserOpener Browser) RatePanel(Game game)
    {
        var panel = game.CreateObject("rate panel");
        var stars = new GameObject[5];
        for (var i = 0; i < 5; i++) stars[i] = game.CreateObject("star " + i, panel);
        var submit = game.CreateObject("submit", panel);
        var rate = new RateSystem { Stars = stars, SubmiteButton = submit, storePage = "https://store.example/bladewave", lowRatingSuffix = "/feedback", panel = panel };
        panel.AddComponent(rate);
        game.Step();
        return (rate, stars, submit, (LoggingBrowserOpener)game.Browser.Opener);
    }

    [Fact]
    public void Stars_show_up_to_the_one_pressed_and_the_submit_button_with_them()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (rate, stars, submit, _) = RatePanel(game);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));
        Assert.False(submit.ActiveSelf);
        // The argument counts from 0, so 2 lights three stars. A later, lower choice puts the
        // extra ones out, and Value is the index plus 1.
        rate.SetStarTo(2);
        Assert.Equal(new[] { true, true, true, false, false }, stars.Select(s => s.ActiveSelf));
        Assert.True(submit.ActiveSelf);
        rate.SetStarTo(0);
        Assert.Equal(new[] { true, false, false, false, false }, stars.Select(s => s.ActiveSelf));
        Assert.Equal(1, rate.Value);
    }

    [Theory]
    [InlineData(5, "https://store.example/bladewave")]
    [InlineData(4, "https://store.example/bladewave")]
    [InlineData(3, "https://store.example/bladewave/feedback")]
    [InlineData(1, "https://store.example/bladewave/feedback")]
    public void Submit_opens_the_store_page_or_its_feedback_page_and_is_remembered(int stars, string address)
    {
        var store = new MemoryStore();
        using (var game = TestGames.New(store: store))
        {
            using var scope = game.Enter();
            var (rate, _, _, browser) = RatePanel(game);
            // With no star chosen yet, submitting opens nothing.
            rate.Submite();
            Assert.Empty(browser.Opened);
            // The row gives the number of stars and SetStarTo takes an index, hence the minus 1.
            // Ratings of 4 and 5 open the store page itself; 3 and 1 open it with the suffix
            // added.
            rate.SetStarTo(stars - 1);
            rate.Submite();
            Assert.Equal(address, Assert.Single(browser.Opened).AbsoluteUri);
            Assert.True(RateSystem.alreadyrate);
            Assert.Equal(1, store.GetInt("israte?"));
        }
        using var again = TestGames.New(store: store);
        using var againScope = again.Enter();
        // A new game on the same store: setting up the panel must bring the flag back from the
        // saved value.
        RatePanel(again);
        Assert.True(RateSystem.alreadyrate);
    }

    [Fact]
    public void A_store_page_that_no_browser_opened_is_no_rating_and_the_prompt_stays()
    {
        var store = new MemoryStore();
        using var game = TestGames.New(store: store);
        using var scope = game.Enter();
        var (rate, _, _, browser) = RatePanel(game);
        var panel = rate.Owner;
        browser.Fails = true;
        rate.SetStarTo(4);
        rate.Submite();
        Assert.False(RateSystem.alreadyrate);
        Assert.Equal(0, store.GetInt("israte?"));
        Assert.True(panel.ActiveSelf);
        Assert.Contains(game.Log.ToList(), l => l.StartsWith("error: browser: could not open https://store.example/bladewave"));

        browser.Fails = false;
        // No star is pressed again: the choice of five stars must survive the failed attempt, so
        // that a second press on submit is enough.
        rate.Submite();
        Assert.True(RateSystem.alreadyrate);
        Assert.Equal(1, store.GetInt("israte?"));
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// A valid suffix has a leading slash and one segment that is not empty. A second slash, a
    /// query or a bare slash is refused.
    /// </summary>
    [Theory]
    [InlineData("/feedback", true)]
    [InlineData("/a/b", false)]
    [InlineData("feedback", false)]
    [InlineData("/", false)]
    [InlineData("/x?y", false)]
    public void The_low_rating_suffix_is_one_path_segment(string suffix, bool ok) =>
        Assert.Equal(ok, RateSystem.IsPathSuffix(suffix));
}
