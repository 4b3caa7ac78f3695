namespace Bladewave.Gameplay;

/// <summary>Where the victory panel's next goes.</summary>
public sealed class victorydefeatState
{
    public int nextSceneLoad;
}
