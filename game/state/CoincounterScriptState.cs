namespace Bladewave.Game;

/// <summary>Coins of the current run.</summary>
public sealed class CoincounterScriptState
{
    public int CoinValue;
}
