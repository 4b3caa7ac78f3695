using System.Diagnostics;

namespace Bladewave.Platform;

/// <summary>
/// Runs a game's steps and measures what they cost once the game is warm: the mean time of a step
/// and the bytes it allocates, both over the steps after the first <see cref="WarmUpSteps"/> (the
/// first ones load the scene and compile code, which says nothing of a running fight).
/// </summary>
public sealed class StepMeter
{
    public const int WarmUpSteps = 600;

    private long _steps;
    private long _ticks;
    private long _bytes;

    /// <summary>Steps run through this meter, warm-up included.</summary>
    public long Steps => _steps;

    /// <summary>Steps counted in the means (those after the warm-up).</summary>
    public long MeasuredSteps => Math.Max(0, _steps - WarmUpSteps);

    /// <summary>Mean wall time of a measured step in microseconds; null before any step is measured.</summary>
    public double? MeanStepMicroseconds => MeasuredSteps == 0 ? null : _ticks * 1e6 / Stopwatch.Frequency / MeasuredSteps;

    /// <summary>Mean bytes allocated on the managed heap by a measured step; null before any step is measured.</summary>
    public double? MeanAllocatedBytes => MeasuredSteps == 0 ? null : (double)_bytes / MeasuredSteps;

    public void Step(Game game)
    {
        if (++_steps <= WarmUpSteps)
        {
            game.Step();
            return;
        }
        // Only this thread's allocations count: a window's audio or a finaliser elsewhere is not the step's.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        game.Step();
        _ticks += Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
