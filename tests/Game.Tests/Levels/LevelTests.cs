/*
 * Loads the levels without a display and checks their wiring, their wave tables and a full
 * playthrough. The first two tests read the scene right after loading. The third lets the autoplay
 * driver fight until the victory panel shows, then follows the way out and checks the level, the
 * coins and the saved progress. Levels are addressed by scene index, 3 to 7, which is two more
 * than the number in their names.
 */
using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Levels;

/// <summary>The levels of the build, one after another: each loads, is won by the autoplay driver and leads on.</summary>
public sealed class LevelTests
{
    /// <summary>
    /// Sixty steps a second for sixty seconds.
    /// </summary>
    private const int MinuteOfSteps = 60 * 60;
    private const int LastLevel = 7;
    private static readonly string[] Fighters = ["kovra", "mirolka", "gorve", "brom", "yurd"];

    /// <summary>
    /// True only when the object exists and all its parents are active too, so a panel inside a
    /// hidden parent counts as hidden, and so does a missing one.
    /// </summary>
    private static bool Shown(HeadlessGame headless, string path) => headless.Find(path) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(3, "level1")]
    [InlineData(4, "level2")]
    [InlineData(5, "level3")]
    [InlineData(6, "level4")]
    [InlineData(7, "level5")]
    public void Each_level_loads_with_the_first_fighter_its_panels_and_its_waves(int index, string name)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(index), string.Join("\n", headless.LogLines));
        headless.Step();

        Assert.Equal(name, headless.Scenes.ActiveName);
        Assert.Equal("kovra", headless.Game.FindWithTag("Player")?.Name);
        // The other fighters are present in the scene but switched off. Get is used so that the
        // check is made on the object itself.
        foreach (var other in Fighters.Skip(1)) Assert.False(headless.Get(other).ActiveSelf, other);
        Assert.True(Shown(headless, "Controls/Controls kovra/attack"));
        Assert.False(Shown(headless, "EndPanel"));
        Assert.Equal(100, PlayerWalk.currentHealth);
        Assert.Equal(1f, headless.Get<UiImage>("HUD/HealthBar/Fill").FillAmount);
        // The countdown and the end panel must point at this very spawner; an equal but different
        // object would follow the wrong waves.
        Assert.Same(headless.Get<enemywave>("Waves"), headless.Get<wavecountdown>("Wave Status").spawner);

        var panel = headless.Get<endbuttons>("EndPanel");
        Assert.Equal(index, panel.numscene);
        Assert.Same(headless.Get("Waves"), panel.wavespawner);
        var spawner = headless.Get<enemywave>("Waves");
        Assert.Same(headless.Get("EndPanel/Victory"), spawner.victory);
        Assert.False(spawner.endless);
        // The finish flag marks the last level, where victory has no next level to offer.
        Assert.Equal(index == LastLevel, headless.Get<victorydefeat>("EndPanel/Victory/RunCoins").finish);
    }

    [Fact]
    public void Waves_grow_within_each_level_and_from_level_to_level_and_each_level_ends_on_its_boss()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        // Starts at zero, so the first level only needs some monsters; each later one must beat
        // the total before it.
        var previousTotal = 0;
        for (var index = 3; index <= LastLevel; index++)
        {
            Assert.True(headless.LoadNow(index));
            var waves = headless.Get<enemywave>("Waves").waves;
            var boss = waves[^1];
            Assert.Equal(1, boss.count);
            Assert.Single(boss.Monster);
            Assert.StartsWith("bosses/", boss.Monster[0].Name);
            // Stops before the last wave: the boss wave has a count of 1 and would break the
            // growth rule. Counts may stay equal from wave to wave, but rates must rise strictly.
            for (var i = 1; i < waves.Length - 1; i++)
            {
                Assert.True(waves[i].count >= waves[i - 1].count, $"level {index} wave {i} is smaller than the one before");
                Assert.True(waves[i].rate > waves[i - 1].rate, $"level {index} wave {i} is not faster than the one before");
            }
            var total = waves.Sum(w => w.count);
            Assert.True(total > previousTotal, $"level {index} has no more monsters than the level before");
            previousTotal = total;
        }
    }

    /// <summary>
    /// Each level runs with two seeds, which feed both the game and the driver, so that a win does
    /// not rest on one lucky course.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 1)]
    [InlineData(7, 2)]
    public void Autoplay_wins_the_level_and_its_victory_leads_to_the_next_level_or_home(int index, int seed)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = seed });
        using var scope = headless.Enter();
        // Saves the level as already reached, so progress stands where a player entering it would
        // have it.
        headless.Store.SetInt(SaveKeys.LevelAt, index);
        Assert.True(headless.LoadNow(index));
        var waveCount = headless.Get<enemywave>("Waves").waves.Length;
        var driver = AutoplayDriver.Attach(headless.Game, seed);
        // The later levels may cost the driver its one continue, which it takes as a player does: by watching the video.
        headless.Ads.AutoAnswer = true;

        // The limit is 12 minutes of game time, or 43,200 steps. The run ends as soon as the
        // victory panel is visible.
        var won = headless.StepUntil(() => Shown(headless, "EndPanel/Victory"), 12 * MinuteOfSteps);
        var log = headless.LogLines;
        Assert.True(won, $"no victory on {index}; health {PlayerWalk.currentHealth}; last lines:\n{string.Join("\n", log.TakeLast(30))}");
        Assert.True(endbuttons.end);
        // One log line for each wave shows that none was skipped or spawned twice.
        Assert.Equal(waveCount, log.Count(l => l.StartsWith("Spawning Wave: ")));
        Assert.Equal(1, bossbar.defeated);
        // The second boss's level asks once for a rating.
        Assert.Equal(index == 4, Shown(headless, "RatePanel/Window"));
        Console.WriteLine($"level {index} seed {seed}: won at {headless.Game.Time.Now:F1} s with health {PlayerWalk.currentHealth}, coins {CoincounterScript.CoinValue}, revives {log.Count(l => l == "revive")}");
        // The driver goes before the coins are read; left in place it could go on playing and
        // press buttons while the test leaves the level.
        headless.Game.Remove(driver.Owner);
        headless.Step();
        var coins = CoincounterScript.CoinValue;

        if (index < LastLevel)
        {
            headless.Click("next");
            // The click needs steps to take effect before the new scene is the active one.
            headless.Step(2);
            Assert.Equal(index + 1, headless.Scenes.ActiveIndex);
            Assert.Equal(index + 1, headless.Store.GetInt(SaveKeys.LevelAt));
            // On the way to the next level the coins are held as pending and not yet banked.
            Assert.Equal(coins, headless.Store.GetInt(SaveKeys.LastRunCoins));
            return;
        }

        // The last level has nowhere further to go: its victory offers the way home only.
        Assert.Null(headless.Find("EndPanel/Victory/next"));
        // There is no button to click, so the method is called directly: it must log its message
        // and leave the scene as it is.
        headless.Get<victorydefeat>("EndPanel/Victory/RunCoins").next();
        headless.Step();
        Assert.True(headless.LogContains("salina"));
        Assert.Equal(LastLevel, headless.Scenes.ActiveIndex);
        // Won, the last level opens the endless arena when the build has one.
        Assert.Equal(headless.Scenes.Find(LastLevel + 1) != null ? LastLevel + 1 : LastLevel, headless.Store.GetInt(SaveKeys.LevelAt));
        Assert.False(headless.LogContains("scene load refused"));

        Assert.True(Shown(headless, "EndPanel/Victory/menu"));
        headless.Click("menu");
        headless.Step(2);
        Assert.Equal("mainmenu", headless.Scenes.ActiveName);
        // The main menu has moved the pending coins to the bank. The bank equals this run's coins
        // because it began at zero.
        Assert.Equal(0, headless.Store.GetInt(SaveKeys.LastRunCoins));
        Assert.Equal(coins, headless.Store.GetInt(SaveKeys.MoneyAmount));
    }
}
