namespace Bladewave.Game;

/// <summary>Afterimages of the dash.</summary>
public sealed class GhostState
{
    public bool makeGhost;
}
