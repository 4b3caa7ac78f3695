namespace Bladewave.Platform;

/// <summary>
/// One input event of a recorded step: a button (by its index in the replay's button list) pressed
/// or released, a rewarded video's answer, or the assists changed.
/// </summary>
public readonly record struct ReplayEvent(long Step, ReplayEventKind Kind, int Button, bool Completed = false, string Network = "", IReadOnlyDictionary<string, double>? Assists = null);
