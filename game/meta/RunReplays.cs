using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What the replay machinery needs of Bladewave: the levels and the arena are the runs it records,
/// a run's outcome is the end panel's, and a replay's list shows the fighter and styles it began with.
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
    };

    private static void Describe(Game game, IDictionary<string, string> facts, IDictionary<string, double> assists)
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
