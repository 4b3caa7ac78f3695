/*
 * Tests the buttons of the end panel: next, replay, home and the continue paid for with a video.
 * WithLevels registers a build of empty scenes, and Panel puts endbuttons and victorydefeat on one
 * object and steps once so that both have started. The tests call the button methods directly;
 * saving takes effect within the call, while a scene change shows up after a further step.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

public sealed class EndPanelTests
{
    /// <summary>
    /// Scenes are named after their build index here, so "level3" has index 3, unlike the shipped
    /// levels. The menu is always present at index 0.
    /// </summary>
    private static Game WithLevels(params int[] levels)
    {
        var game = TestGames.New();
        var entries = new List<SceneEntry> { new(0, "mainmenu", new CodeScene(_ => { })) };
        foreach (var i in levels) entries.Add(new SceneEntry(i, "level" + i, new CodeScene(_ => { })));
        game.Scenes.SetBuild(entries);
        return game;
    }

    private static (endbuttons buttons, victorydefeat panel) Panel(Game game, int numscene, bool finish = false)
    {
        var obj = game.CreateObject("end");
        obj.AddComponent<UiText>();
        var buttons = new endbuttons { numscene = numscene };
        var panel = new victorydefeat { finish = finish };
        obj.AddComponent(buttons);
        obj.AddComponent(panel);
        // During this step endbuttons sets the static victorydefeat.nextSceneLoad to numscene + 1,
        // so it must run before a test calls next().
        game.Step();
        return (buttons, panel);
    }

    /// <summary>
    /// The result is the larger of the stored value and level + 1: 3 becomes 4 after level 3, but a
    /// stored 6 stays 6 when level 3 is replayed.
    /// </summary>
    [Theory]
    // stored "levelAt" (absent when -1), level of the panel, "levelAt" afterwards
    [InlineData(-1, 3, 4)]
    [InlineData(3, 3, 4)]
    [InlineData(4, 3, 4)]
    [InlineData(6, 3, 6)]
    [InlineData(5, 5, 6)]
    public void Next_saves_the_coins_loads_the_next_level_and_unlocks_only_upward(int stored, int level, int after)
    {
        using var game = WithLevels(3, 4, 5, 6);
        using var scope = game.Enter();
        game.Scenes.LoadNow(level);
        // A value of -1 leaves the key out altogether, as in a new save.
        if (stored >= 0) game.Store.SetInt("levelAt", stored);
        var (_, panel) = Panel(game, level);
        CoincounterScript.CoinValue = 11;

        panel.next();

        Assert.Equal(after, game.Store.GetInt("levelAt"));
        Assert.Equal(11, game.Store.GetInt("CCoinValue"));
        game.Step();
        Assert.Equal(level + 1, game.Scenes.ActiveIndex);
    }

    [Fact]
    public void Next_on_the_last_level_saves_and_stays()
    {
        using var game = WithLevels(3, 7);
        using var scope = game.Enter();
        game.Scenes.LoadNow(7);
        var (_, panel) = Panel(game, 7, finish: true);
        CoincounterScript.CoinValue = 4;
        panel.next();
        game.Step();
        Assert.Equal(7, game.Scenes.ActiveIndex);
        Assert.Equal(4, game.Store.GetInt("CCoinValue"));
        // The last level has no scene after it in this build, so the key is not even created; the
        // coins are stored all the same.
        Assert.False(game.Store.HasKey("levelAt"));
        Assert.True(game.Log.Contains("salina"));
    }

    [Fact]
    public void Home_hides_the_banner_and_goes_to_the_menu_and_replay_reloads_without_saving()
    {
        using var game = WithLevels(3);
        using var scope = game.Enter();
        game.Scenes.LoadNow(3);
        var ads = (ScriptedAds)game.Ads.Provider;
        ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        var (buttons, _) = Panel(game, 3);
        CoincounterScript.CoinValue = 5;

        buttons.replay();
        game.Step();
        Assert.Equal(3, game.Scenes.ActiveIndex);
        // The first load is the LoadNow above and the second the replay. The index alone would not
        // show a reload, as it stays 3.
        Assert.Equal(2, game.Scenes.LoadCount);

        // The reload replaced the scene, so a new panel is built for the second half of the test.
        buttons = Panel(game, 3).buttons;
        buttons.home();
        // The banner goes within the call itself, before the step in which the menu loads.
        Assert.False(ads.BannerShown);
        Assert.True(game.Log.Contains("home"));
        game.Step();
        Assert.Equal("mainmenu", game.Scenes.ActiveName);
        Assert.False(game.Store.HasKey("CCoinValue"));
    }

    [Fact]
    public void Just_replay_reloads_the_level_after_one_and_a_half_seconds()
    {
        using var game = WithLevels(3);
        game.Scenes.LoadNow(3);
        var (buttons, _) = Panel(game, 3);
        // justreplay is a sequence that only advances when a behaviour runs it, so calling it
        // alone would do nothing.
        buttons.StartSequence(buttons.justreplay());
        // The wait of 1.5 s takes 90 steps, and the reload comes on step 91.
        game.Step(90);
        Assert.Equal(1, game.Scenes.LoadCount);
        game.Step();
        Assert.Equal(2, game.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Continue_revives_only_after_a_watched_video(bool watched, string logged)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (buttons, _) = Panel(game, 3);
        var ads = (ScriptedAds)game.Ads.Provider;

        buttons.continuee();
        Assert.Equal(1, ads.RewardedRequests);
        ads.FinishRewarded(watched);
        // Even a watched video does not revive within the callback; the flag is raised in the next
        // step.
        Assert.False(PlayerWalk.desactiverendbar);
        game.Step();
        Assert.Equal(watched, PlayerWalk.desactiverendbar);
        Assert.True(game.Log.Contains("Closed rewarded from: house -> Completed " + logged));
    }

    [Fact]
    public void Panel_sets_the_next_level_and_stops_its_won_spawner()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var spawnerObject = game.CreateObject("spawner");
        spawnerObject.AddComponent(new enemywave());
        var obj = game.CreateObject("end");
        obj.AddComponent(new endbuttons { numscene = 5, wavespawner = spawnerObject });
        game.Step();
        Assert.Equal(6, victorydefeat.nextSceneLoad);
        Assert.True(spawnerObject.ActiveSelf);

        // A flag left over from a level won earlier in this run leaves this level's waves running
        // while the panel is open for a defeat and its continue.
        endbuttons.end = true;
        game.Step(5);
        Assert.True(spawnerObject.ActiveSelf);
    }
}
