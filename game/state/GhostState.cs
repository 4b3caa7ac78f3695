namespace Bladewave.Gameplay;

/// <summary>Afterimages of the dash.</summary>
public sealed class GhostState
{
    public bool makeGhost;
}
