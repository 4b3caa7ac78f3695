using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class menucoincounter : Behaviour
{
    private static menucoincounterState ClassWide => SharedState.Of<menucoincounterState>();

    /// <summary>The player's coin total shown in the menu.</summary>
    public static int coinval { get => ClassWide.coinval; set => ClassWide.coinval = value; }

    /// <summary>The text element that shows the menu total.</summary>
    public static UiText? Coin { get => ClassWide.Coin; set => ClassWide.Coin = value; }
}
