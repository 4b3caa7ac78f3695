using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The way on at the far end of a level: the fighter walking into it goes on to the next level and
/// unlocks it. Build index 7 is the last level, which goes nowhere. A gate given the level's spawner
/// stays shut (drawn shut, and it takes nobody on) until the spawner's last wave has fallen; then it
/// opens with its glow and a line on the screen. A fighter already standing in it then is taken on
/// a moment later, once the victory and the line have been seen, without stepping out and in again.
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
    /// <summary>Seconds from the opening until a fighter standing in the gate is taken on.</summary>
    public float standingTakeOn = 1.5f;

    private bool leaving;
    private Animator? look;
    private Collider? area;
    private float openFor;
    private bool standingChecked;
    private readonly List<Collider> touching = new(8);

    /// <summary>The gate takes the fighter on.</summary>
    public bool IsOpen { get; private set; }

    public override void Start()
    {
        nextSceneLoad = Game.Scenes.ActiveIndex + 1;
        look = GetComponent<Animator>();
        area = GetComponent<Collider>();
        IsOpen = spawner == null;
        look?.Play(IsOpen ? "glow" : "shut");
    }

    public override void Update()
    {
        if (spawner == null || !spawner.Cleared) return;
        // Written while open, not once: the wave line empties itself at the victory, in whichever
        // order the two run.
        if (notice != null && !ReferenceEquals(notice.Text, openText)) notice.Text = openText;
        if (IsOpen)
        {
            TakeOnAFighterStandingIn();
            return;
        }
        IsOpen = true;
        look?.Play("opening");
        Log.Write("The way is open");
    }

    // The walk-in is told when the fighter enters, so one who stood in the gate as it opened would
    // have to leave and come back: the gate looks for it once instead.
    private void TakeOnAFighterStandingIn()
    {
        if (standingChecked) return;
        openFor += Time.DeltaTime;
        if (openFor < standingTakeOn) return;
        standingChecked = true;
        if (FindWithTag("Player") is { } fighter && StandsIn(fighter)) OnTriggerEntry3D(fighter);
    }

    private bool StandsIn(GameObject fighter)
    {
        if (area == null) return false;
        var at = fighter.Transform.Position;
        Game.System<PhysicsWorld>().OverlapPoint(new Vector2(at.X, at.Y), touching);
        // Compared by reference: a list's Contains would make the comparer of colliders on its first call.
        foreach (var c in touching)
            if (ReferenceEquals(c, area)) return true;
        return false;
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
