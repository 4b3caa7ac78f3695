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
        return new RunOutcome(OutcomeOf(game, fighter), fighter != null ? PlayerWalk.currentHealth : null, CoincounterScript.CoinValue,
            FighterChoice.Selected(game)?.ToString() ?? "-", SpecialCount.Of(game), bossbar.defeated, Assists.Of(game));
    }

    /// <summary>Just the outcome, one of the three constant texts: read often while a run is recorded, it makes nothing.</summary>
    public static string OutcomeOf(Game game) => OutcomeOf(game, FindFighter(game));

    private static string OutcomeOf(Game game, PlayerWalk? fighter)
    {
        if (fighter != null)
        {
            if (Shown(fighter.victory)) return Victory;
            if (Shown(fighter.defeat)) return Defeat;
        }
        return VictoryShownBySpawner(game) ? Victory : Playing;
    }

    /// <summary>The fighter the player steers: the active "Player" object with an enabled controller.</summary>
    private static PlayerWalk? FindFighter(Game game)
    {
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag != "Player" || o.IsRemovalDue || !o.ActiveInHierarchy) continue;
            var walk = o.GetComponent<PlayerWalk>();
            if (walk != null && walk.Enabled) return walk;
        }
        return null;
    }

    private static bool VictoryShownBySpawner(Game game)
    {
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var spawner = o.GetComponent<enemywave>();
            if (spawner != null && o.ActiveInHierarchy && Shown(spawner.victory)) return true;
        }
        return false;
    }

    private static bool Shown(GameObject? content) => content != null && !content.IsRemoved && content.ActiveInHierarchy;
}
