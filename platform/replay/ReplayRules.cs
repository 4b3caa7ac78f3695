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

    /// <summary>Fills in the words about a starting run (fighter, styles).</summary>
    public Action<Game, IDictionary<string, string>>? Describe { get; init; }

    /// <summary>
    /// The player's assist settings in force: looked at at the start of every step (the player may
    /// change them mid-run), so it hands back the one object that holds them, which a change replaces.
    /// </summary>
    public Func<Game, object>? Assists { get; init; }

    /// <summary>Those settings by name, for the file.</summary>
    public Func<object, IReadOnlyDictionary<string, double>>? DescribeAssists { get; init; }

    /// <summary>Puts recorded assist settings into a game that plays the run again.</summary>
    public Action<Game, IReadOnlyDictionary<string, double>>? UseAssists { get; init; }

    /// <summary>The outcome of a run still going.</summary>
    public const string Playing = "playing";
}
