using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class bossbar : Behaviour
{
    /// <summary>Boss fights won in this run: the last boss standing of a fight has fallen.</summary>
    [ClassWide]
    public static partial int defeated { get; set; }

    /// <summary>The step in which the last boss fight was counted.</summary>
    [ClassWide(-1)]
    private static partial long countedAtStep { get; set; }
}
