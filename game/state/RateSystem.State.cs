using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class RateSystem : Behaviour
{
    private static RateSystemState ClassWide => SharedState.Of<RateSystemState>();

    /// <summary>The player has rated the game; the rate menu is not offered again.</summary>
    public static bool alreadyrate { get => ClassWide.alreadyrate; set => ClassWide.alreadyrate = value; }
}
