using Bladewave.Platform;

namespace Bladewave.Gameplay;

public partial class victorydefeat : Behaviour
{
    private static victorydefeatState ClassWide => SharedState.Of<victorydefeatState>();

    /// <summary>Build index of the level after the current one.</summary>
    public static int nextSceneLoad { get => ClassWide.nextSceneLoad; set => ClassWide.nextSceneLoad = value; }
}
