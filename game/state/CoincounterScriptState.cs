namespace Bladewave.Gameplay;

/// <summary>Coins of the current run.</summary>
public sealed class CoincounterScriptState
{
    public int CoinValue;
}
