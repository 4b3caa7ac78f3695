using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class menucoincounter : Behaviour
{
    /// <summary>The player's coin total shown in the menu.</summary>
    [ClassWide]
    public static partial int coinval { get; set; }

    /// <summary>The text element that shows the menu total.</summary>
    [ClassWide]
    public static partial UiText? Coin { get; set; }
}
