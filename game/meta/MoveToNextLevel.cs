using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A trigger area at the far end of a level: the fighter walking into it goes on to the next level
/// and unlocks it. Build index 7 is the last level, which goes nowhere.
/// </summary>
public sealed class MoveToNextLevel : Behaviour
{
    /// <summary>Build index of the last level.</summary>
    public const int LastLevel = 7;

    /// <summary>Build index of the level after the active one.</summary>
    public int nextSceneLoad;

    private bool leaving;

    public override void Start() => nextSceneLoad = Game.Scenes.ActiveIndex + 1;

    public override void OnTriggerEntry3D(GameObject other)
    {
        if (other.Tag != "Player" || leaving) return;
        if (Game.Scenes.ActiveIndex == LastLevel)
        {
            Log.Write("You Completed ALL Levels");
            return;
        }
        // One load per walk-in: the fighter's body may enter again before the load happens.
        leaving = true;
        CoinBank.RecordRun(Game);
        Game.Scenes.Load(nextSceneLoad);
        LevelSelection.Unlock(Game.Store, nextSceneLoad);
    }
}
