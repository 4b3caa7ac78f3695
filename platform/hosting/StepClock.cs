namespace Bladewave.Platform;

/// <summary>
/// Turns real time into fixed steps of 1/60 s. At most <see cref="MaxStepsPerFrame"/> run per
/// drawn frame; time beyond that is dropped, so a stall slows the game instead of jumping it.
/// </summary>
public sealed class StepClock
{
    public const int MaxStepsPerFrame = 4;

    private double _owed;

    /// <summary>Steps due after this much real time has passed.</summary>
    public int StepsFor(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds)) _owed += realSeconds;
        var steps = (int)Math.Floor(_owed / GameTime.StepSeconds + 1e-6);
        if (steps > MaxStepsPerFrame)
        {
            _owed = 0;
            return MaxStepsPerFrame;
        }
        _owed = Math.Max(0, _owed - steps * (double)GameTime.StepSeconds);
        return steps;
    }

    /// <summary>Forgets owed time (after a pause, so resuming does not run a burst of steps).</summary>
    public void Reset() => _owed = 0;
}
