using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

public sealed class CoinTests
{
    private static UiText Text(Game game, Behaviour behaviour)
    {
        var obj = game.CreateObject(behaviour.GetType().Name);
        var text = obj.AddComponent<UiText>();
        obj.AddComponent(behaviour);
        return text;
    }

    [Fact]
    public void In_run_counter_starts_the_run_at_zero_and_shows_the_count()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        CoincounterScript.CoinValue = 12;
        var text = Text(game, new CoincounterScript());
        game.Step();
        Assert.Equal(0, CoincounterScript.CoinValue);
        Assert.Equal("Coin :0", text.Text);
        CoincounterScript.CoinValue += 3;
        game.Step();
        Assert.Equal("Coin :3", text.Text);
    }

    [Theory]
    // bank, last run, starts of the menu, shown and stored
    [InlineData(100, 5, 1, 105)]
    [InlineData(100, 5, 2, 110)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(-40, 15, 1, -25)]
    public void Menu_counter_banks_the_last_run_at_every_start(int bank, int lastRun, int starts, int total)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Store.SetInt("MoneyAmountt", bank);
        game.Store.SetInt("CCoinValue", lastRun);
        UiText text = null!;
        for (var i = 0; i < starts; i++)
        {
            text = Text(game, new menucoincounter());
            game.Step();
        }
        Assert.Equal(total, menucoincounter.coinval);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(total, game.Store.GetInt("MoneyAmountt"));
        Assert.Equal(lastRun, game.Store.GetInt("CCoinValue"));
    }

    [Fact]
    public void Menu_counter_stores_purchases_and_bonuses_on_the_next_frame()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Store.SetInt("MoneyAmountt", 50);
        var text = Text(game, new menucoincounter());
        game.Step();
        menucoincounter.coinval -= 30;
        game.Step();
        Assert.Equal("20", text.Text);
        Assert.Equal(20, game.Store.GetInt("MoneyAmountt"));
    }

    [Fact]
    public void End_panel_shows_the_run_coins_and_saves_them_before_leaving()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        CoincounterScript.CoinValue = 7;
        var panel = new victorydefeat();
        var text = Text(game, panel);
        game.Step();
        Assert.Equal("+7", text.Text);
        // Opened at a defeat, shown again at a later victory: it shows the whole run.
        CoincounterScript.CoinValue = 9;
        game.Step();
        Assert.Equal("+9", text.Text);
        Assert.False(game.Store.HasKey("CCoinValue"));
        panel.savecoinbeforeleaving();
        Assert.Equal(9, game.Store.GetInt("CCoinValue"));
    }
}
