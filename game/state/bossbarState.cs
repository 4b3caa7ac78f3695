namespace Bladewave.Gameplay;

/// <summary>The boss fights won in the running game.</summary>
public sealed class bossbarState
{
    public int defeated;
    public long countedAtStep = -1;
}
