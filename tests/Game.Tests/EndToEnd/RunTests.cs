using Bladewave.Platform;

namespace Bladewave.Game.Tests.EndToEnd;

/// <summary>Whole runs from the main menu, headless, through the on-screen buttons only.</summary>
public sealed class RunTests
{
    private const int MinuteOfSteps = 60 * 60;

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
        foreach (var row in SoundTable.Rows)
            typeof(soundmanager).GetProperty(row.Slot)!.SetValue(null, new AudioClip(row.Name, new short[8], 22050));
    }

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
}
