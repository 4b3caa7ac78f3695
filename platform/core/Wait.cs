namespace Bladewave.Platform;

/// <summary>
/// What a timed sequence yields to pause for a number of seconds of game time. Instances made
/// with the constructor never change, so a behaviour keeps them in static fields and yields the
/// same one every time, which keeps waiting sequences free of allocations.
/// </summary>
public sealed class Wait
{
    public float Seconds { get; private set; }

    public Wait(float seconds) => Seconds = Checked(seconds);

    /// <summary>Pauses until the next step (yielding null does the same).</summary>
    public static readonly Wait NextStep = new(0f);

    /// <summary>
    /// Gives a new length to a wait that one run of a timed script owns and yields alone; the
    /// sequence runner reads the length as it is yielded, so a run may set it again at its next wait.
    /// </summary>
    internal Wait Lasting(float seconds)
    {
        Seconds = Checked(seconds);
        return this;
    }

    private static float Checked(float seconds) =>
        float.IsNaN(seconds) || seconds < 0f
            ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a non-negative number of seconds.")
            : seconds;
}
