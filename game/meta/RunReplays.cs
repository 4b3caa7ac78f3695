using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What the replay machinery needs of Bladewave: the levels and the arena are the runs it records,
/// a run's outcome is the end panel's, the assists are recorded as the player sets them, and a
/// replay's list shows the fighter and styles it began with.
/// </summary>
public static class RunReplays
{
    public const string FighterFact = "fighter";
    public const string StylesFact = "styles";

    /// <summary>The rules, with the summary line the program prints for a run.</summary>
    public static ReplayRules Rules(Func<Game, string> summary) => new()
    {
        IsRun = scene => scene.Index >= LevelSelection.FirstLevel,
        Outcome = RunSummary.OutcomeOf,
        Summary = summary,
        Describe = Describe,
        Assists = game => Assists.Of(game),
        DescribeAssists = assists => Values((Assists)assists),
        UseAssists = (game, values) => Assists.Use(game, FromValues(values)),
    };

    /// <summary>The assists as a replay stores them: the two amounts, and the two switches as 1 or 0.</summary>
    public static IReadOnlyDictionary<string, double> Values(Assists a) => new Dictionary<string, double>(StringComparer.Ordinal)
    {
        ["gameSpeed"] = a.GameSpeed,
        ["damageTaken"] = a.DamageTaken,
        ["infiniteMana"] = a.InfiniteMana ? 1 : 0,
        ["noDefeat"] = a.NoDefeat ? 1 : 0,
    };

    /// <summary>Stored assists back; one a replay does not name is off.</summary>
    public static Assists FromValues(IReadOnlyDictionary<string, double> values)
    {
        double Get(string name, double off) => values.TryGetValue(name, out var v) && double.IsFinite(v) ? v : off;
        return new Assists((float)Get("gameSpeed", 1), (float)Get("damageTaken", 1), Get("infiniteMana", 0) != 0, Get("noDefeat", 0) != 0);
    }

    private static void Describe(Game game, IDictionary<string, string> facts)
    {
        facts[FighterFact] = FighterChoice.Selected(game)?.ToString() ?? "-";
        var owned = game.Shared<playerselectorState>();
        var styles = new List<string>();
        if (owned.water31) styles.Add(nameof(Style.water31));
        if (owned.water41) styles.Add(nameof(Style.water41));
        if (owned.fire1) styles.Add(nameof(Style.fire1));
        if (owned.fire2) styles.Add(nameof(Style.fire2));
        if (owned.fire3) styles.Add(nameof(Style.fire3));
        if (owned.fire4) styles.Add(nameof(Style.fire4));
        facts[StylesFact] = string.Join(",", styles);
    }
}
