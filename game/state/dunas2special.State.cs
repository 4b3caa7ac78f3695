using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class dunas2special
{
    private static dunas2specialState ClassWide => SharedState.Of<dunas2specialState>();

    /// <summary>The fighter last moved to the right.</summary>
    public static bool right { get => ClassWide.right; set => ClassWide.right = value; }
}
