using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class mirolkaspecialattack
{
    private static mirolkaspecialattackState ClassWide => SharedState.Of<mirolkaspecialattackState>();

    /// <summary>The fighter last moved to the right.</summary>
    public static bool right { get => ClassWide.right; set => ClassWide.right = value; }
}
