namespace Bladewave.Gameplay;

/// <summary>The fighter's vitals and combat flags, read and written by every subsystem.</summary>
public sealed class PlayerWalkState
{
    public int attackDammage = 30;
    public int currentHealth;
    public float currentMana;
    public float currentBreathing;
    public float currentcontinue;
    public bool jumpattackright;
    public bool desactiverendbar;
}
