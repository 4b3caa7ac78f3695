/*
 * Follows coins from the counter in a level, through the pending amount in the store, to the bank
 * in the menu. CoincounterScript counts the run in a static field, victorydefeat shows it and can
 * save it, and menucoincounter adds the pending amount to the bank and clears it. The store keys
 * "CCoinValue" and "MoneyAmountt" carry the amounts between them, so a test can close one game and
 * open another on the same store.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Meta;

public sealed class CoinTests
{
    /// <summary>
    /// The text is added before the behaviour, on the same object, so that it is there when the
    /// behaviour starts.
    /// </summary>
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
        // A leftover from an earlier run, which the counter's start must clear.
        CoincounterScript.CoinValue = 12;
        var text = Text(game, new CoincounterScript());
        game.Step();
        Assert.Equal(0, CoincounterScript.CoinValue);
        Assert.Equal("Coin :0", text.Text);
        CoincounterScript.CoinValue += 3;
        game.Step();
        Assert.Equal("Coin :3", text.Text);
    }

    /// <summary>
    /// The sum stops at int.MaxValue instead of wrapping round. A negative bank is kept, so -40 +
    /// 15 = -25, but a negative pending amount is dropped: 100 with -20 stays 100.
    /// </summary>
    [Theory]
    // bank, pending coins, starts of the menu, shown and stored
    [InlineData(100, 5, 1, 105)]
    [InlineData(100, 5, 3, 105)]
    [InlineData(0, 0, 1, 0)]
    [InlineData(-40, 15, 1, -25)]
    [InlineData(int.MaxValue, 15, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 2, 1, int.MaxValue - 1)]
    [InlineData(100, -20, 1, 100)]
    public void Menu_counter_banks_the_pending_coins_once(int bank, int pending, int starts, int total)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Store.SetInt("MoneyAmountt", bank);
        game.Store.SetInt("CCoinValue", pending);
        UiText text = null!;
        for (var i = 0; i < starts; i++)
        {
            // Each pass starts a fresh counter on the same store. The first one clears the pending
            // coins, so three starts still give 105.
            text = Text(game, new menucoincounter());
            game.Step();
        }
        Assert.Equal(total, menucoincounter.coinval);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Text);
        Assert.Equal(total, game.Store.GetInt("MoneyAmountt"));
        Assert.Equal(0, game.Store.GetInt("CCoinValue"));
        // A negative pending amount also leaves a line in the log, and a normal one does not.
        Assert.Equal(pending < 0, game.Log.ToList().Any(l => l.Contains("\"CCoinValue\" holds")));
    }

    /// <summary>Coins picked up in a level, and how the level is left before the menu starts.</summary>
    public enum Leaving { Next, Home, Replay, Defeat, Closed }

    [Theory]
    [InlineData(Leaving.Next)]
    [InlineData(Leaving.Home)]
    [InlineData(Leaving.Replay)]
    [InlineData(Leaving.Defeat)]
    [InlineData(Leaving.Closed)]
    public void Every_coin_picked_up_reaches_the_bank_once_however_the_level_is_left(Leaving leaving)
    {
        // Lives outside both games, as saved data does between two sessions.
        var store = new MemoryStore();
        store.SetInt("MoneyAmountt", 10);
        using (var game = TestGames.New(store: store))
        {
            using var scope = game.Enter();
            // Two levels in a row: 4 coins, then 6 more in the level that follows.
            Text(game, new CoincounterScript());
            game.Step();
            CoincounterScript.CoinValue += 4;
            game.Step();
            // Next and Home make an explicit save; Replay, Defeat and Closed do nothing more, so
            // their coins must reach the store through the counter alone. Either way the bank ends
            // at 10 + 4 + 6 = 20, which also shows that an explicit save adds nothing twice.
            if (leaving == Leaving.Next) game.CreateObject("panel").AddComponent<victorydefeat>().next();
            // Clears the scene as a level change would, so that the second counter starts anew.
            foreach (var o in game.Objects.ToList()) game.Remove(o);
            game.Step();
            Text(game, new CoincounterScript());
            game.Step();
            CoincounterScript.CoinValue += 3;
            game.Step();
            CoincounterScript.CoinValue += 3;
            game.Step();
            if (leaving == Leaving.Home) game.CreateObject("panel").AddComponent<victorydefeat>().savecoinbeforeleaving();
        }
        using var menu = TestGames.New(store: store);
        using var menuScope = menu.Enter();
        // The menu may be opened more than once: the coins are banked at the first start.
        for (var i = 0; i < 2; i++)
        {
            Text(menu, new menucoincounter());
            menu.Step();
        }
        Assert.Equal(20, store.GetInt("MoneyAmountt"));
        Assert.Equal(0, store.GetInt("CCoinValue"));
    }

    [Fact]
    public void Menu_counter_stores_purchases_and_bonuses_on_the_next_frame()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Store.SetInt("MoneyAmountt", 50);
        var text = Text(game, new menucoincounter());
        game.Step();
        // A purchase changes the static balance alone; the counter's next frame shows it and
        // writes it to the store.
        menucoincounter.coinval -= 30;
        game.Step();
        Assert.Equal("20", text.Text);
        Assert.Equal(20, game.Store.GetInt("MoneyAmountt"));
    }

    [Fact]
    public void End_panel_shows_the_whole_run_coins()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // No CoincounterScript is created here, since its start would set the value back to zero.
        CoincounterScript.CoinValue = 7;
        var panel = new victorydefeat();
        var text = Text(game, panel);
        game.Step();
        Assert.Equal("+7 coins", text.Text);
        // Opened at a defeat, shown again at a later victory: it shows the whole run.
        CoincounterScript.CoinValue = 9;
        // The panel reads the value again on this frame, so the text does not stay at the 7 it
        // opened with.
        game.Step();
        Assert.Equal("+9 coins", text.Text);
    }
}
