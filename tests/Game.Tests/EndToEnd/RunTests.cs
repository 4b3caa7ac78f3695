/*
 * Plays the game without a window from the main menu and checks what a player would see, hear and
 * have saved. MenuGame loads the menu with a fixed seed, each test enters the game's scope, and
 * time moves only through Step and StepUntil, whose step limits turn a stuck run into a failure.
 * Two tests let the autoplay driver fight to a victory; the third leaves the fighter idle to reach
 * defeat, the one continue and a second defeat. Health and coins are read from the game's static
 * members.
 */
using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.EndToEnd;

/// <summary>Whole runs from the main menu, headless, through the on-screen buttons only.</summary>
public sealed class RunTests
{
    /// <summary>
    /// 3600 steps, a minute at sixty steps a second; the limit of eight minutes on a winning run is
    /// therefore 28,800 steps.
    /// </summary>
    private const int MinuteOfSteps = 60 * 60;

    /// <summary>
    /// The caller owns the returned game and disposes it. If the menu fails to load, the log lines
    /// become the failure message.
    /// </summary>
    private static HeadlessGame MenuGame(int seed)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = seed });
        Assert.True(headless.LoadNow("mainmenu"), string.Join("\n", headless.LogLines));
        return headless;
    }

    /// <summary>
    /// Stand-in clips named by their sounds in every slot, once the level's sound manager has
    /// started, so the recording shows what was asked for whatever clips the content holds.
    /// </summary>
    private static void NameTheSounds()
    {
        // Each row's Slot is the name of a static property on soundmanager, set here by
        // reflection. A slot renamed on one side only would make GetProperty return null and stop
        // the test here.
        foreach (var row in SoundTable.Rows)
            typeof(soundmanager).GetProperty(row.Slot)!.SetValue(null, new AudioClip(row.Name, new short[8], 22050));
    }

    /// <summary>
    /// An object that cannot be found counts as not shown, so a mistyped path would satisfy an
    /// Assert.False.
    /// </summary>
    private static bool Shown(HeadlessGame headless, string path) => headless.Find(path) is { ActiveInHierarchy: true };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Autoplay_wins_level_one_from_the_menu(int seed)
    {
        using var headless = MenuGame(seed);
        using var scope = headless.Enter();
        AutoplayDriver.Attach(headless.Game, seed);

        Assert.True(headless.StepUntil(() => headless.Scenes.ActiveIndex == 3, 10 * 60), "the play button did not load the level");
        headless.Step();
        NameTheSounds();
        var won = headless.StepUntil(() => Shown(headless, "EndPanel/Victory"), 8 * MinuteOfSteps);
        var log = headless.LogLines;
        Assert.True(won, $"no victory; health {PlayerWalk.currentHealth}; last lines:\n{string.Join("\n", log.TakeLast(30))}");
        Assert.True(endbuttons.end);
        Assert.Contains(headless.PlayedSounds, p => p.Clip == "victory");
        Assert.Equal(4, log.Count(l => l.StartsWith("Spawning Wave: ")));
        Assert.True(CoincounterScript.CoinValue > 0);
        Console.WriteLine($"seed {seed}: won at {headless.Game.Time.Now:F1} s with health {PlayerWalk.currentHealth}, coins {CoincounterScript.CoinValue}, kills {log.Count(l => l == "destroy")}, defeats {log.Count(l => l == "revive")}");
    }

    [Fact]
    public void Without_input_the_fighter_falls_gets_one_continue_and_falls_again()
    {
        using var headless = MenuGame(11);
        using var scope = headless.Enter();
        headless.Click("play");
        // The steps between the clicks give the menu time to act on "play" before "level1" is
        // pressed.
        headless.Step(2);
        headless.Click("level1");
        Assert.True(headless.StepUntil(() => headless.Scenes.ActiveIndex == 3, 10 * 60));
        headless.Step();
        var fighter = headless.Get("kovra");

        Assert.True(headless.StepUntil(() => PlayerWalk.currentHealth <= 0, 4 * MinuteOfSteps), "the monsters never defeated the idle fighter");
        headless.Step();
        Assert.True(Shown(headless, "EndPanel/Defeat"));
        Assert.True(Shown(headless, "EndPanel/Continue"));

        headless.Click("continue");
        headless.Step();
        // The click only asks for the advert; the revive has to wait until FinishRewarded reports
        // that it was watched to the end.
        Assert.Equal(1, headless.Ads.RewardedRequests);
        headless.Ads.FinishRewarded(completed: true);
        var before = (health: PlayerWalk.currentHealth, x: fighter.Position.X);
        // The callback lands on the next step, the revive on the one after.
        for (var i = 0; i < 3 && !headless.LogContains("desactiver"); i++)
        {
            // Taken again ahead of each step, so when the loop ends it holds the values from just
            // before the step that logged "desactiver". With health 0 and x 12 before that step,
            // the checks below expect 70 and about 20.
            before = (PlayerWalk.currentHealth, fighter.Position.X);
            // The monsters standing round it keep striking; no hit may land in the step that is measured.
            monsterattackzone.dammageplayer = false;
            headless.Step();
        }
        Assert.True(headless.LogContains("Closed rewarded from: house -> Completed True"));
        Assert.True(headless.LogContains("desactiver"));
        Assert.Equal(before.health + 70, PlayerWalk.currentHealth);
        Assert.Equal(before.x + 8f, fighter.Position.X, 1);
        Assert.False(Shown(headless, "EndPanel"));

        // The second defeat must come without a Continue button, and the counts of one advert and
        // one revive show that the offer was not repeated.
        Assert.True(headless.StepUntil(() => PlayerWalk.currentHealth <= 0, 4 * MinuteOfSteps), "the revived fighter was never defeated again");
        headless.Step(5);
        Assert.True(Shown(headless, "EndPanel/Defeat"));
        Assert.False(Shown(headless, "EndPanel/Continue"));
        Assert.Equal(1, headless.Ads.RewardedRequests);
        Assert.Equal(1, headless.Game.Log.CountOf("revive"));
    }

    [Fact]
    public void Next_banks_the_run_and_unlocks_and_the_menu_shows_the_total()
    {
        using var headless = MenuGame(1);
        using var scope = headless.Enter();
        // A starting balance other than zero shows that the run's coins are added to the total and
        // do not replace it. With 25 coins earned, the label reads "+25 coins", LastRunCoins is 25
        // and the menu shows 65.
        headless.Store.SetInt(SaveKeys.MoneyAmount, 40);
        var driver = AutoplayDriver.Attach(headless.Game, 1);
        Assert.True(headless.StepUntil(() => Shown(headless, "EndPanel/Victory"), 8 * MinuteOfSteps));
        // The driver goes as soon as the victory shows, so that it cannot press a button of its
        // own and the click on "next" is the test's.
        headless.Game.Remove(driver.Owner);
        headless.Step();
        var coins = CoincounterScript.CoinValue;
        Assert.Equal("+" + coins + " coins", headless.Get<UiText>("EndPanel/Victory/RunCoins").Text);

        headless.Click("next");
        headless.Step();
        Assert.Equal(coins, headless.Store.GetInt(SaveKeys.LastRunCoins));
        // Level one is scene 3, so the saved value is one past the level just won.
        Assert.Equal(4, headless.Store.GetInt(SaveKeys.LevelAt));

        // Next leads on into the second level; the menu, reached from there, banks what next saved.
        headless.Step();
        Assert.Equal("level2", headless.Scenes.ActiveName);
        Assert.True(headless.LoadNow("mainmenu"));
        headless.Step();
        Assert.Equal((40 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), headless.Get<UiText>("Coins/Total").Text);
        // The label and the stored amount are checked separately, since a menu could show the sum
        // without saving it.
        Assert.Equal(40 + coins, headless.Store.GetInt(SaveKeys.MoneyAmount));
    }
}
