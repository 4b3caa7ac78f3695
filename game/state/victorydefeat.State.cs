using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class victorydefeat : Behaviour
{
    /// <summary>Build index of the level after the current one.</summary>
    [ClassWide]
    public static partial int nextSceneLoad { get; set; }
}
