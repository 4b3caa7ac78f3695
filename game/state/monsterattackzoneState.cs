namespace Bladewave.Gameplay;

/// <summary>The flag arming every monster hit zone.</summary>
public sealed class monsterattackzoneState
{
    public bool dammageplayer;
}
