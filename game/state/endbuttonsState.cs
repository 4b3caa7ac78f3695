namespace Bladewave.Gameplay;

/// <summary>Whether a level was won in this run of the game.</summary>
public sealed class endbuttonsState
{
    public bool end;
}
