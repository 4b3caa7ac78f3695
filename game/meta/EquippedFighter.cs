using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Which fighter is equipped, as the save says. Equip keys are never cleared (two of them also mean
/// owned fire styles), so several may be set; each equip therefore writes one more than the highest
/// equip value so far, and the highest value is the fighter equipped last. Every value other than
/// 0 still reads as set. Ties (saves written when every equip wrote 1) go to the fighter later in
/// the shop's order, the page whose selection is applied last. A set equip key of a fighter not
/// owned is no choice: "Name3" and "Name4" are also written by buying fire styles 3 and 4, which
/// must not hand the player a fighter never bought.
/// </summary>
public static class EquippedFighter
{
    /// <summary>The fighter equipped last, or null when no equip key is set.</summary>
    public static Fighter? Read(IStore store)
    {
        Fighter? best = null;
        var bestValue = 0L;
        foreach (var fighter in FighterKeys.All)
        {
            var value = Order(store.GetInt(FighterKeys.Equipped(fighter), 0));
            if (value == 0 || value < bestValue || !Owns(store, fighter)) continue;
            best = fighter;
            bestValue = value;
        }
        return best;
    }

    /// <summary>Records the fighter as the one equipped last.</summary>
    public static void Write(IStore store, Fighter fighter)
    {
        var highest = 0L;
        foreach (var other in FighterKeys.All)
            highest = Math.Max(highest, Order(store.GetInt(FighterKeys.Equipped(other), 0)));
        var key = FighterKeys.Equipped(fighter);
        var own = Order(store.GetInt(key, 0));
        // Already the last equipped: nothing to raise.
        if (own == highest && own > 0 && Read(store) == fighter) return;
        store.SetInt(key, (int)Math.Min(int.MaxValue, highest + 1));
    }

    /// <summary>The fighter is owned: bought, or the first fighter.</summary>
    public static bool Owns(IStore store, Fighter fighter) =>
        FighterKeys.Bought(fighter) is not { } key || store.GetInt(key, 0) != 0;

    // A set key below zero (a hand-edited save) still reads as set, but as the oldest choice.
    private static long Order(int stored) => stored switch
    {
        0 => 0,
        < 0 => 1,
        _ => stored,
    };
}
