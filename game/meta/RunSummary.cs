using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>How a run stands, as scripts read it: the end panel's content on show, the fighter's health, the run's coins, the fighter and the specials it started, the boss fights won, the assists it is played with (null: none).</summary>
public readonly record struct RunOutcome(string Outcome, int? Health, int Coins, string Fighter = "-", int Specials = 0, int Bosses = 0, Assists? Assists = null);

/// <summary>Reads the outcome of the running level for the program's summary line.</summary>
public static class RunSummary
{
    public const string Victory = "victory";
    public const string Defeat = "defeat";
    public const string Playing = "playing";

    public static RunOutcome Read(Game game)
    {
        using var scope = game.Enter();
        var fighter = FindFighter(game);
        var outcome = Playing;
        if (fighter != null)
        {
            if (Shown(fighter.victory)) outcome = Victory;
            else if (Shown(fighter.defeat)) outcome = Defeat;
        }
        if (outcome == Playing && VictoryShownBySpawner(game)) outcome = Victory;
        return new RunOutcome(outcome, fighter != null ? PlayerWalk.currentHealth : null, CoincounterScript.CoinValue,
            FighterChoice.Selected(game)?.ToString() ?? "-", SpecialCount.Of(game), bossbar.defeated, Assists.Of(game));
    }

    /// <summary>The fighter the player steers: the active "Player" object with an enabled controller.</summary>
    private static PlayerWalk? FindFighter(Game game)
    {
        foreach (var o in game.Objects)
        {
            if (o.Tag != "Player" || o.IsRemovalDue || !o.ActiveInHierarchy) continue;
            var walk = o.GetComponent<PlayerWalk>();
            if (walk != null && walk.Enabled) return walk;
        }
        return null;
    }

    private static bool VictoryShownBySpawner(Game game)
    {
        foreach (var o in game.Objects)
        {
            var spawner = o.GetComponent<enemywave>();
            if (spawner != null && o.ActiveInHierarchy && Shown(spawner.victory)) return true;
        }
        return false;
    }

    private static bool Shown(GameObject? content) => content != null && !content.IsRemoved && content.ActiveInHierarchy;
}
