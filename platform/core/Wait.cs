namespace Bladewave.Platform;

/// <summary>
/// What a timed sequence yields to pause for a number of seconds of game time. Instances are
/// immutable, so a behaviour keeps them in static fields and yields the same one every time,
/// which keeps waiting sequences free of allocations.
/// </summary>
public sealed class Wait
{
    public float Seconds { get; }

    public Wait(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a non-negative number of seconds.");
        Seconds = seconds;
    }

    /// <summary>Pauses until the next step (yielding null does the same).</summary>
    public static readonly Wait NextStep = new(0f);
}
