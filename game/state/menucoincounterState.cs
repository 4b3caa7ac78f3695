using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The menu's coin total and its text.</summary>
public sealed class menucoincounterState
{
    public int coinval;
    public UiText? Coin;
}
