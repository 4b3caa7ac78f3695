using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class bossbar : Behaviour
{
    private static bossbarState ClassWide => SharedState.Of<bossbarState>();

    /// <summary>Boss fights won in this run: the last boss standing of a fight has fallen.</summary>
    public static int defeated { get => ClassWide.defeated; set => ClassWide.defeated = value; }

    /// <summary>The step in which the last boss fight was counted.</summary>
    private static long countedAtStep { get => ClassWide.countedAtStep; set => ClassWide.countedAtStep = value; }
}
