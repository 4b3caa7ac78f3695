namespace Bladewave.Platform;

/// <summary>
/// What the game tells the replay machinery about itself: which scenes are runs worth recording,
/// the words that describe a run's start, how a run stands, its summary line, and how to put back
/// the settings it was played with.
/// </summary>
public sealed class ReplayRules
{
    /// <summary>A scene whose load begins a recorded run (the levels and the arena).</summary>
    public required Func<SceneEntry, bool> IsRun { get; init; }

    /// <summary>"victory", "defeat" or "playing": read a few times a second while a run is recorded, so it must allocate nothing.</summary>
    public required Func<Game, string> Outcome { get; init; }

    /// <summary>The run's summary line without the fields that measure the machine.</summary>
    public required Func<Game, string> Summary { get; init; }

    /// <summary>Fills in the words about a starting run (fighter, styles) and its assist settings.</summary>
    public Action<Game, IDictionary<string, string>, IDictionary<string, double>>? Describe { get; init; }

    /// <summary>Puts a recorded run's assist settings into a game that is about to play it.</summary>
    public Action<Game, IReadOnlyDictionary<string, double>>? RestoreAssists { get; init; }

    /// <summary>The outcome of a run still going.</summary>
    public const string Playing = "playing";
}
