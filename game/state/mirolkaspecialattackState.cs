namespace Bladewave.Gameplay;

/// <summary>The second fighter's facing.</summary>
public sealed class mirolkaspecialattackState
{
    public bool right;
}
