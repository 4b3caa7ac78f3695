/*
 * Exposes the run's coin count as a static property backed by the running game's shared state
 * object.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class CoincounterScript : Behaviour
{
    private static CoincounterScriptState ClassWide => SharedState.Of<CoincounterScriptState>();

    /// <summary>Coins collected in the current run.</summary>
    public static int CoinValue { get => ClassWide.CoinValue; set => ClassWide.CoinValue = value; }
}
