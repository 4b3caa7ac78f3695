using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>The demo driver's whole loop through the real program: a level, the bank, both shops, the next level.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-scripted-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Autoplay_from_the_menu_banks_a_level_shops_and_plays_the_next_level_with_the_fighter_it_bought()
    {
        // A returning player: 25 coins in the bank, so the first level's coins buy both the cheapest
        // fighter (15) and the cheapest style (8) whatever the level happens to drop.
        using (var before = new FileStore(_folder)) before.SetInt("MoneyAmountt", 25);
        var output = new StringWriter();
        var error = new StringWriter();
        // The first level ends on its boss, so the loop takes a few minutes of game time; it stops
        // while the second level is still being fought (a fighter that wins it quickly is at level 3 by 18000).
        var code = HeadlessRun.Run(new AppOptions { DataDirectory = _folder, Headless = true, Autoplay = true, Seed = 9, Frames = 14000 }, output, error);
        Assert.True(code == 0, error.ToString());
        var summary = output.ToString();
        Assert.Contains("summary scene=4:level2 ", summary);
        Assert.Contains(" outcome=playing ", summary);
        Assert.Contains(" fighter=mirolk ", summary);

        using var store = new FileStore(_folder);
        Assert.Equal(4, store.GetInt("levelAt"));
        Assert.Equal(1, store.GetInt("Name1"));
        Assert.Equal(1, store.GetInt("Name31"));
        Assert.Equal(1, store.GetInt("IsRifleSold"));
        Assert.Equal(-15, store.GetInt("Coinval2"));
        Assert.NotEqual(0, store.GetInt("Name3"));
        Assert.Equal(Fighter.mirolk, EquippedFighter.Read(store));
        // The first level's coins were banked once and the purchases paid from the bank.
        var bank = store.GetInt("MoneyAmountt");
        Assert.InRange(bank, 25 - 15 - 8 + 1, 25 - 15 - 8 + 100);
    }
}
