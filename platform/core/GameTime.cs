namespace Bladewave.Platform;

/// <summary>
/// Game time, counted in fixed steps of 1/60 s. Time is derived from the step count, never summed,
/// so no drift builds up however long the game runs.
/// </summary>
public sealed class GameTime
{
    public const int StepsPerSecond = 60;

    /// <summary>Length of one step in seconds: the frame time every behaviour sees.</summary>
    public const float StepSeconds = 1f / StepsPerSecond;

    /// <summary>Number of the step being run (the first step is 1; 0 before any step).</summary>
    public long Step { get; internal set; }

    /// <summary>Seconds of game time at the current step.</summary>
    public double Now => Step / (double)StepsPerSecond;

    /// <summary>The frame time: always one step.</summary>
    public float DeltaTime => StepSeconds;

    /// <summary>
    /// How many steps a wait of this many seconds lasts: the first step at or past the end of the
    /// wait. A tiny tolerance keeps 0.2 s at 12 steps despite 0.2 × 60 being 12.000000000000002.
    /// </summary>
    public static long StepsFor(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        var steps = Math.Ceiling(seconds * (double)StepsPerSecond - 1e-4);
        // Added to the current step, a count near long's limit would overflow into the past and come due at once.
        return steps >= Forever ? Forever : (long)steps;
    }

    /// <summary>A step count no game reaches: the length of a wait too long to count.</summary>
    public const long Forever = long.MaxValue / 4;
}
