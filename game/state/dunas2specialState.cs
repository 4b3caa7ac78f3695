namespace Bladewave.Gameplay;

/// <summary>Facing of the fighters run by this controller.</summary>
public sealed class dunas2specialState
{
    public bool right;
}
