namespace Bladewave.Platform;

/// <summary>
/// How a recorded run ended: its last step, the hash of the game's state after it, its outcome
/// ("victory", "defeat", "playing"), the step its outcome was decided at (-1 when it never was) and
/// the summary line of the end state, without the fields that measure the machine.
/// </summary>
public sealed record ReplayEnd(long EndStep, ulong Hash, string Outcome, long DecidedStep, string Summary);

/// <summary>The hash of the game's state after a step, written every <see cref="ReplayFormat.CheckpointSteps"/> steps.</summary>
public readonly record struct ReplayCheckpoint(long Step, ulong Hash);
