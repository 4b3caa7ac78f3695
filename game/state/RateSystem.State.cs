using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class RateSystem : Behaviour
{
    /// <summary>The player has rated the game; the rate menu is not offered again.</summary>
    [ClassWide]
    public static partial bool alreadyrate { get; set; }
}
