using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The way on at the far end of a level: the fighter walking into it goes on to the next level and
/// unlocks it. Build index 7 is the last level, which goes nowhere. A gate given the level's spawner
/// stays shut (drawn shut, and it takes nobody on) until the spawner's last wave has fallen; then it
/// opens with its glow and a line on the screen.
/// </summary>
public sealed class MoveToNextLevel : Behaviour
{
    /// <summary>Build index of the last level.</summary>
    public const int LastLevel = 7;

    /// <summary>Build index of the level after the active one.</summary>
    public int nextSceneLoad;
    /// <summary>The spawner whose last wave opens the gate; without one the gate is open from the start.</summary>
    public enemywave? spawner;
    /// <summary>Where the opening is told to the player, and what it says.</summary>
    public UiText? notice;
    public string openText = "The way is open";

    private bool leaving;
    private Animator? look;

    /// <summary>The gate takes the fighter on.</summary>
    public bool IsOpen { get; private set; }

    public override void Start()
    {
        nextSceneLoad = Game.Scenes.ActiveIndex + 1;
        look = GetComponent<Animator>();
        IsOpen = spawner == null;
        look?.Play(IsOpen ? "glow" : "shut");
    }

    public override void Update()
    {
        if (spawner == null || !spawner.Cleared) return;
        // Written while open, not once: the wave line empties itself at the victory, in whichever
        // order the two run.
        if (notice != null && !ReferenceEquals(notice.Text, openText)) notice.Text = openText;
        if (IsOpen) return;
        IsOpen = true;
        look?.Play("opening");
        Log.Write("The way is open");
    }

    public override void OnTriggerEntry3D(GameObject other)
    {
        if (other.Tag != "Player" || leaving || !IsOpen) return;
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
