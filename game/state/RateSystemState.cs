namespace Bladewave.Gameplay;

/// <summary>Whether the player has rated the game.</summary>
public sealed class RateSystemState
{
    public bool alreadyrate;
}
