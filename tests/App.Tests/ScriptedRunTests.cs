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
        var output = new StringWriter();
        var error = new StringWriter();
        // Seed 2 earns enough in the first level for the cheapest fighter and the cheapest style.
        var code = HeadlessRun.Run(new AppOptions { DataDirectory = _folder, Headless = true, Autoplay = true, Seed = 2, Frames = 7000 }, output, error);
        Assert.True(code == 0, error.ToString());
        var summary = output.ToString();
        Assert.Contains("summary scene=4:level2 ", summary);
        Assert.Contains(" outcome=playing ", summary);

        using var store = new FileStore(_folder);
        Assert.Equal(4, store.GetInt("levelAt"));
        Assert.Equal(1, store.GetInt("Name1"));
        Assert.Equal(1, store.GetInt("Name31"));
        Assert.Equal(1, store.GetInt("IsRifleSold"));
        Assert.Equal(-20, store.GetInt("Coinval2"));
        Assert.NotEqual(0, store.GetInt("Name3"));
        Assert.Equal(0, store.GetInt("Name5"));
        // The first level's coins were banked and spent; the second level's are pending.
        Assert.InRange(store.GetInt("MoneyAmountt"), 0, 100);
        Assert.True(store.GetInt("CCoinValue") > 0, summary);
    }
}
