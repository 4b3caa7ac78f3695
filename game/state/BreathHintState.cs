namespace Bladewave.Gameplay;

/// <summary>Whether the Breath bar has been explained in this run of the game (it is not explained again on later levels).</summary>
public sealed class BreathHintState
{
    public bool shown;
}
