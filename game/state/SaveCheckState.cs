namespace Bladewave.Gameplay;

/// <summary>Whether this run of the game has looked over the save yet.</summary>
public sealed class SaveCheckState
{
    public bool done;
}
