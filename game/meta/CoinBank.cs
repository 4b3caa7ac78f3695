using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Moves coins from the levels to the bank so that every coin picked up is banked exactly once,
/// however a run ends. A level adds each coin to the pending coins ("CCoinValue") as it is picked
/// up, so leaving by next, home, replay, a defeat, the pause menu or closing the window keeps it;
/// the menu's coin counter moves the pending coins into the bank ("MoneyAmountt") when it starts
/// and clears them, so a second trip to the menu adds nothing. Sums stop at the 32-bit limits
/// instead of wrapping round.
/// </summary>
public static class CoinBank
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>A run starts with none of its coins recorded.</summary>
    public static void StartRun(Game game) => game.Shared<CoinRunState>().recorded = 0;

    /// <summary>Adds the run's coins picked up since the last call to the pending coins.</summary>
    public static void RecordRun(Game game)
    {
        var run = game.Shared<CoinRunState>();
        var coins = game.Shared<CoincounterScriptState>().CoinValue;
        if (coins == run.recorded) return;
        if (coins > run.recorded)
        {
            var pending = Math.Max(0, game.Store.GetInt(SaveKeys.LastRunCoins, 0));
            game.Store.SetInt(SaveKeys.LastRunCoins, Add(pending, coins - run.recorded));
        }
        run.recorded = coins;
    }

    /// <summary>
    /// Banks the pending coins and clears them; returns the bank and how many were banked. Pending
    /// coins below zero (a hand-edited save) are dropped with a log line rather than taken from the bank.
    /// </summary>
    public static (int Bank, int Banked) BankPending(Game game)
    {
        var store = game.Store;
        var bank = store.GetInt(SaveKeys.MoneyAmount, 0);
        var pending = store.GetInt(SaveKeys.LastRunCoins, 0);
        if (pending == 0) return (bank, 0);
        if (pending < 0)
        {
            game.Log.Warning($"save: \"{SaveKeys.LastRunCoins}\" holds {pending} coins; pending coins below zero are dropped, the bank keeps {bank}");
            pending = 0;
        }
        bank = Add(bank, pending);
        store.SetInt(SaveKeys.MoneyAmount, bank);
        store.SetInt(SaveKeys.LastRunCoins, 0);
        return (bank, pending);
    }
}
