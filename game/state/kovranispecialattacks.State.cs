using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class kovranispecialattacks
{
    /// <summary>The fighter last moved to the right.</summary>
    [ClassWide]
    public static partial bool right { get; set; }

    /// <summary>Fire style 1 was bought in this run of the game.</summary>
    [ClassWide]
    public static partial bool boughtfire1 { get; set; }

    /// <summary>Fire style 2 was bought in this run of the game.</summary>
    [ClassWide]
    public static partial bool boughtfire2 { get; set; }

    /// <summary>Fire style 3 was bought in this run of the game.</summary>
    [ClassWide]
    public static partial bool boughtfire3 { get; set; }

    /// <summary>Fire style 4 was bought in this run of the game.</summary>
    [ClassWide]
    public static partial bool boughtfire4 { get; set; }
}
