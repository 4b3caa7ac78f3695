using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class kovranispecialattacks
{
    private static kovranispecialattacksState ClassWide => SharedState.Of<kovranispecialattacksState>();

    /// <summary>The fighter last moved to the right.</summary>
    public static bool right { get => ClassWide.right; set => ClassWide.right = value; }

    /// <summary>Fire style 1 was bought in this run of the game.</summary>
    public static bool boughtfire1 { get => ClassWide.boughtfire1; set => ClassWide.boughtfire1 = value; }

    /// <summary>Fire style 2 was bought in this run of the game.</summary>
    public static bool boughtfire2 { get => ClassWide.boughtfire2; set => ClassWide.boughtfire2 = value; }

    /// <summary>Fire style 3 was bought in this run of the game.</summary>
    public static bool boughtfire3 { get => ClassWide.boughtfire3; set => ClassWide.boughtfire3 = value; }

    /// <summary>Fire style 4 was bought in this run of the game.</summary>
    public static bool boughtfire4 { get => ClassWide.boughtfire4; set => ClassWide.boughtfire4 = value; }
}
