using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What the five bosses share: each frame the attack chosen in the frame before is played first,
/// then the distance to the fighter picks the next one from the boss's bands. A choice starts the
/// cool-down; while it runs no band test can hold. Health and movement belong to the boss's
/// <see cref="Enemy"/> and <see cref="enemyfollowplayer"/>; this only chooses and plays.
/// </summary>
public abstract class BossAttackPattern : Behaviour, IFigureUser
{
    /// <summary>The attack states this boss plays on its own figure, as its stance leaves them.</summary>
    protected abstract string[] AttackStates { get; }

    public virtual void DeclareFigureUse(FigureUse use) => use.Plays(AttackStates);

    /// <summary>A cool-down is running; no new attack may be chosen.</summary>
    public bool wait;

    /// <summary>The fighter, looked up once when the boss starts.</summary>
    public Transform? Targets;

    private readonly HashSet<string> reportedMissing = new();
    private readonly TimedScript cooldown;
    private Wait cooldownLength = Wait.NextStep;

    protected BossAttackPattern() => cooldown = new TimedScript().Wait(() => cooldownLength).Do(() => wait = false);

    public override void Start()
    {
        Targets = FindWithTag("Player")?.Transform;
        wait = false;
        StartBoss();
    }

    /// <summary>Clears the pending flags and takes the boss's animation state machine.</summary>
    protected abstract void StartBoss();

    // A boss of the endless arena comes back every round: its fallen copy is kept and spawned again.
    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        wait = false;
        Targets = null;
        reportedMissing.Clear();
        cooldownLength = Wait.NextStep;
    }

    public override void Update()
    {
        Attack();
        detectdinstance();
    }

    /// <summary>Plays the pending attack, if any.</summary>
    public abstract void Attack();

    /// <summary>Measures the distance to the fighter and chooses an attack from the bands.</summary>
    public abstract void detectdinstance();

    /// <summary>
    /// The cool-down: when it ends, the bands are tested again. Its script is begun again for every
    /// choice (a choice needs the cool-down over), so a fight allocates nothing for it.
    /// </summary>
    public IEnumerator waitfornextattack()
    {
        cooldownLength = CooldownWait();
        return cooldown.Begin();
    }

    /// <summary>How long this boss waits between choices, read when the cool-down starts.</summary>
    protected abstract Wait CooldownWait();

    /// <summary>The x-y distance to the fighter, measured once per test; false while there is no fighter.</summary>
    protected bool MeasureDistance(out float d)
    {
        d = 0f;
        if (Targets == null || Targets.Owner.IsRemoved) return false;
        var p = Transform.Position;
        var t = Targets.Position;
        d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y));
        return true;
    }

    /// <summary>A band whose edges belong to neither side, tested only while no cool-down runs.</summary>
    protected bool Between(float d, int inner, int outer) => inner < d && d < outer && !wait;

    /// <summary>Marks the attack of a band and starts the cool-down.</summary>
    protected void Choose(ref bool pending)
    {
        pending = true;
        wait = true;
        StartSequence(waitfornextattack());
    }

    /// <summary>Plays an attack's state and arms every hit zone; the boss never disarms them.</summary>
    protected static void Strike(Animator? anim, string state, ref bool pending)
    {
        anim?.Play(state);
        monsterattackzone.dammageplayer = true;
        pending = false;
    }

    /// <summary>Spawns an effect the boss's data may leave out: a missing one is logged once and the fight goes on.</summary>
    protected GameObject? SpawnEffect(Template? template, Transform? at, string what, float lifetime)
    {
        if (template == null || at == null || at.Owner.IsRemoved)
        {
            ReportMissing(what);
            return null;
        }
        var copy = Spawn(template, at.Position, Transform.Rotation);
        Remove(copy, lifetime);
        return copy;
    }

    /// <summary>Logs once per boss and piece that an optional part of its data is not set.</summary>
    protected void ReportMissing(string what)
    {
        if (reportedMissing.Add(what)) Log.Warning($"{GetType().Name} on '{Owner.Path}': no {what} is set; that part of the attack is left out");
    }
}
