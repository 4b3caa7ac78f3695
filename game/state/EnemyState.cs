namespace Bladewave.Gameplay;

/// <summary>The attack flag all monsters share.</summary>
public sealed class EnemyState
{
    public bool canattack;
}
