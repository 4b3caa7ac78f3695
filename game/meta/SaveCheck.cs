using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Looks over the saved progress once per run of the game, the first time a menu screen starts,
/// and writes one log line for each value the game does not expect (a hand-edited or foreign
/// save). Nothing is rewritten: the screens read such values in the way each line says.
/// </summary>
public static class SaveCheck
{
    // Keys written only as 1 (or 0 where the consent choice says so).
    private static readonly string[] Flags =
    [
        SaveKeys.SomethingBought, SaveKeys.Name1, SaveKeys.Name2, SaveKeys.NameA, SaveKeys.NameB,
        SaveKeys.Name31, SaveKeys.Name41, SaveKeys.IsRated, SaveKeys.ConsentOpened, SaveKeys.ConsentChoice,
    ];

    // Equip keys hold the order in which fighters were equipped: any value above zero is expected.
    private static readonly string[] EquipOrders = [SaveKeys.Name5, SaveKeys.Name6, SaveKeys.Name7];

    public static void Once(Game game)
    {
        var state = game.Shared<SaveCheckState>();
        if (state.done) return;
        state.done = true;
        Check(game);
    }

    public static void Check(Game game)
    {
        var store = game.Store;
        var log = game.Log;
        var bank = store.GetInt(SaveKeys.MoneyAmount, 0);
        if (bank < 0)
            log.Warning($"save: \"{SaveKeys.MoneyAmount}\" holds {bank} coins; the total is shown as it is and buys nothing until coins bring it above a price");
        foreach (var key in Flags)
        {
            var value = store.GetInt(key, 0);
            if (value is not (0 or 1))
                log.Warning($"save: \"{key}\" holds {value} where 0 or 1 is expected; read as set");
        }
        foreach (var key in EquipOrders)
        {
            var value = store.GetInt(key, 0);
            if (value < 0) log.Warning($"save: \"{key}\" holds {value}; read as equipped before any other fighter");
        }
        if (store.HasKey(SaveKeys.LevelAt))
        {
            var levelAt = store.GetInt(SaveKeys.LevelAt, 0);
            var last = LevelSelection.LastLevel(game);
            if (levelAt > last)
                log.Warning($"save: \"{SaveKeys.LevelAt}\" holds {levelAt}, past the last level {last}; every level is open");
            else if (levelAt < LevelSelection.FirstLevel)
                log.Warning($"save: \"{SaveKeys.LevelAt}\" holds {levelAt}, before the first level {LevelSelection.FirstLevel}; the first level stays open");
        }
    }
}
