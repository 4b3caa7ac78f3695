namespace Bladewave.Platform;

/// <summary>
/// Something in front of a running game that can hold its steps: the pause panel, a full-screen
/// advertisement. The host asks it before every frame's steps and after each step.
/// </summary>
public interface IStepHold
{
    /// <summary>The game must not advance now.</summary>
    bool HoldsSteps { get; }

    /// <summary>Real time passed, held or not (an advertisement runs on its own clock).</summary>
    void RealTimePassed(double seconds) { }

    /// <summary>A step of the game has just run (an advertisement asked for during it may open now).</summary>
    void StepRan(Game game) { }
}
