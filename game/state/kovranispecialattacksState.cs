namespace Bladewave.Gameplay;

/// <summary>The first fighter's facing and the fire styles bought in this run.</summary>
public sealed class kovranispecialattacksState
{
    public bool right;
    public bool boughtfire1;
    public bool boughtfire2;
    public bool boughtfire3;
    public bool boughtfire4;
}
