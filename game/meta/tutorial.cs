using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The first level teaches, the first time it is played on a fresh save: one short prompt at a
/// time, each when the player first needs it (walking at once, then jumping, the combo when a
/// monster comes near, the dash, a special), each gone once the player has done what it says.
/// Finished or skipped, it is recorded in the save and never shown again; a save that has already
/// unlocked a later level never sees it.
/// </summary>
public sealed class tutorial : Behaviour
{
    /// <summary>The panel the prompt is shown on.</summary>
    public GameObject? panel;
    /// <summary>The prompt's text.</summary>
    public UiText? prompt;
    /// <summary>How near a monster comes before the combo is taught, in world units.</summary>
    public float comboDistance = 9f;
    /// <summary>Seconds after the jump before the combo is taught anyway.</summary>
    public float comboAfterSeconds = 4f;
    /// <summary>World units walked that count as having walked.</summary>
    public float walkDistance = 1f;
    /// <summary>Strikes that count as having learnt the combo.</summary>
    public int comboStrikes = 3;

    public enum Prompt { Walk, Jump, Combo, Dash, Special, Done }

    private static readonly string[] Texts = [TutorialPrompts.Walk, TutorialPrompts.Jump, TutorialPrompts.Combo, TutorialPrompts.Dash, TutorialPrompts.Special, ""];

    // The log's line for each prompt, made once rather than as each prompt shows in the first fight.
    private static readonly string[] StepLines = ["tutorial: walk", "tutorial: jump", "tutorial: combo", "tutorial: dash", "tutorial: special", "tutorial: done"];

    private readonly List<GameObject> _monsters = new(16);
    private float _startX;
    private float _breathing;
    private int _specials;
    private int _strikes;
    private double _stepStarted;
    /// <summary>The prompt is held back until the player needs it (the combo before a monster is near).</summary>
    private bool _waiting;

    /// <summary>The prompt on show, or <see cref="Prompt.Done"/> when none is.</summary>
    public Prompt Current { get; private set; } = Prompt.Done;

    public override void Start()
    {
        var store = Game.Store;
        var fresh = store.GetInt(SaveKeys.TutorialDone) == 0 && store.GetInt(SaveKeys.LevelAt, LevelSelection.FirstLevel) <= LevelSelection.FirstLevel;
        if (!fresh || prompt == null || Fighter() is not { } fighter)
        {
            if (prompt == null) Log.Error($"tutorial on '{Owner.Path}' needs its prompt text");
            Close();
            return;
        }
        _startX = fighter.Transform.Position.X;
        Log.Write("tutorial: started");
        Show(Prompt.Walk);
    }

    public override void Update()
    {
        if (Current == Prompt.Done || Fighter() is not { } fighter) return;
        // The end panel has the screen: the prompt waits behind it (a continue brings it back).
        var ended = fighter.end is { ActiveInHierarchy: true };
        if (panel != null && panel.ActiveSelf == (ended || _waiting)) panel.SetActive(!ended && !_waiting);
        if (ended) return;
        var breathing = PlayerWalk.currentBreathing;
        var done = Current switch
        {
            Prompt.Walk => MathF.Abs(fighter.Transform.Position.X - _startX) >= walkDistance,
            Prompt.Jump => PlayerWalk.jumpattackright,
            Prompt.Combo => !_waiting && fighter.strikes - _strikes >= comboStrikes,
            // A dash spends breath at once; nothing else takes that much in one step.
            Prompt.Dash => breathing < _breathing - 10f,
            _ => SpecialCount.Of(Game) > _specials,
        };
        _breathing = breathing;
        if (Current == Prompt.Combo && _waiting && (MonsterNear(fighter) || Time.Now - _stepStarted >= comboAfterSeconds))
        {
            _waiting = false;
            _strikes = fighter.strikes;
        }
        if (!done) return;
        var next = Current + 1;
        if (next == Prompt.Done) Finish("tutorial: done");
        else Show(next);
    }

    /// <summary>The skip button: the prompts end now and for good.</summary>
    public void skip()
    {
        if (Current != Prompt.Done) Finish("tutorial: skipped");
    }

    private void Show(Prompt step)
    {
        Current = step;
        _stepStarted = Time.Now;
        _breathing = PlayerWalk.currentBreathing;
        _specials = SpecialCount.Of(Game);
        _waiting = step == Prompt.Combo;
        if (Fighter() is { } shown) _strikes = shown.strikes;
        if (prompt != null) prompt.Text = Texts[(int)step];
        if (panel != null) panel.SetActive(!_waiting);
        Log.Write(StepLines[(int)step]);
    }

    private void Finish(string line)
    {
        Game.Store.SetInt(SaveKeys.TutorialDone, 1);
        Log.Write(line);
        Close();
    }

    private void Close()
    {
        Current = Prompt.Done;
        if (panel != null) panel.SetActive(false);
    }

    private bool MonsterNear(PlayerWalk fighter)
    {
        Game.FindAllWithTag("Monster", _monsters);
        var x = fighter.Transform.Position.X;
        var near = false;
        for (var i = 0; i < _monsters.Count && !near; i++) near = MathF.Abs(_monsters[i].Transform.Position.X - x) <= comboDistance;
        _monsters.Clear();
        return near;
    }

    /// <summary>The fighter the player steers: the shown "Player" with an enabled controller.</summary>
    private PlayerWalk? Fighter()
    {
        var player = FindWithTag("Player");
        return player?.GetComponent<PlayerWalk>() is { Enabled: true } walk ? walk : null;
    }
}
