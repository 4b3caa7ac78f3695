using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class CoincounterScript : Behaviour
{
    /// <summary>Coins collected in the current run.</summary>
    [ClassWide]
    public static partial int CoinValue { get; set; }
}
