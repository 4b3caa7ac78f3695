using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Turns a monster or boss toward the fighter and moves it: ordinary monsters walk up to a stop
/// distance at a speed drawn anew every frame; bosses teleport to a fixed offset from the fighter
/// after a short animation and then sit out a long lock-out. The template picks one mode by flag.
/// </summary>
public sealed class enemyfollowplayer : Behaviour, IFigureUser
{
    /// <summary>Which flag a boss move clears when it fires and sets again when its lock-out ends.</summary>
    private enum BossFlag { Jump, Rise, ShortDash, LongDash, Vanish }

    /// <summary>
    /// One boss move: the animation it plays when it fires, how long until the boss is placed at
    /// an offset from the fighter, and the lock-out after that. A move that respawns holds the
    /// "spawn" flag through its lock-out, after a delay of its own.
    /// </summary>
    private sealed record BossMove(BossFlag Flag, string State, Wait Delay, float Dx, float Dy, Wait LockOut, Wait? SpawnDelay = null);

    private static readonly Wait OneSecond = new(1f);
    private static readonly Wait LongLockOut = new(12f);
    private static readonly Wait VanishDelay = new(5f);
    private static readonly Wait RespawnDelay = new(2f);

    private static readonly BossMove JumpMove = new(BossFlag.Jump, "jump", OneSecond, 3f, 1f, new Wait(10f));
    private static readonly BossMove RiseMove = new(BossFlag.Rise, "tbe3", new Wait(2.3f), 0f, -3f, LongLockOut);
    private static readonly BossMove ShortDashMove = new(BossFlag.ShortDash, "dash", OneSecond, 1f, 0f, LongLockOut);
    private static readonly BossMove LongDashMove = new(BossFlag.LongDash, "dash", OneSecond, 3f, 0f, LongLockOut);
    private static readonly BossMove FarVanishMove = new(BossFlag.Vanish, "despawn", VanishDelay, 1f, 0f, new Wait(10f), RespawnDelay);
    private static readonly BossMove NearVanishMove = new(BossFlag.Vanish, "despawn", VanishDelay, 5f, 0f, new Wait(15f), RespawnDelay);

    /// <summary>Jump-to-player mode.</summary>
    public bool boss1;
    /// <summary>Rise-under-player mode.</summary>
    public bool boss3;
    /// <summary>Short-dash mode.</summary>
    public bool boss3sefu;
    /// <summary>Long-dash mode.</summary>
    public bool bossfinal;
    /// <summary>Walking mode of ordinary monsters.</summary>
    public bool normalmonster;
    /// <summary>Vanish-and-respawn mode.</summary>
    public bool orkhal5;

    /// <summary>Lowest walking speed, units per second.</summary>
    public float minspeed;
    /// <summary>Highest walking speed, units per second.</summary>
    public float maxspeed;

    /// <summary>The fighter, found by its tag when the monster starts.</summary>
    public GameObject? Targets;

    /// <summary>Stop distance of the walk; trigger distance of the jump.</summary>
    public float distance;
    /// <summary>Trigger distance (fighter too far) of the other boss modes.</summary>
    public float distance4;
    /// <summary>Second trigger distance (fighter too close) of the vanish mode.</summary>
    public float distancebachnhreb;

    /// <summary>
    /// Room a walking monster keeps from the others standing on its side of the fighter, about its
    /// body's width; 0 walks up to the stop distance whoever stands there (bosses).
    /// </summary>
    public float spacing;
    /// <summary>The nearest it steps up to the fighter to make room for others.</summary>
    public float closest;
    /// <summary>The farthest it stands back to make room; inside its attack reach, or it would not strike.</summary>
    public float farthest;

    /// <summary>Local x scale while the monster is left of the fighter.</summary>
    public float reversescalex = 1f;
    /// <summary>Local x scale while the monster is right of the fighter.</summary>
    public float normalscalex = -1f;

    private Animator? anim;
    private MonsterCrowd? crowd;

    private const float CrowdSlack = 1e-4f;

    /// <summary>Where the crowd last placed this walker, as a distance from the fighter.</summary>
    internal float StopAt;
    /// <summary>The walker goes round the fighter to a place on its other side (-1 left, 1 right), this far from it.</summary>
    internal bool Flanking;
    internal int FlankSide;
    internal float FlankAt;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        boss1 = boss3 = boss3sefu = bossfinal = normalmonster = orkhal5 = false;
        minspeed = maxspeed = 0f;
        Targets = null;
        distance = distance4 = distancebachnhreb = 0f;
        spacing = closest = farthest = 0f;
        reversescalex = 1f;
        normalscalex = -1f;
        anim = null;
        // A kept copy is out of the game: it leaves the crowd until it is spawned again.
        crowd?.Leave(this);
        crowd = null;
        StopAt = FlankAt = 0f;
        Flanking = false;
        FlankSide = 0;
    }

    public override void Start()
    {
        Targets = FindWithTag("Player");
        if (Targets == null) return;
        Face(logSide: true);
        anim = GetComponent<Animator>();
        if (normalmonster && spacing > 0f)
        {
            crowd = Game.Shared<MonsterCrowd>();
            crowd.Join(this);
        }
    }

    protected override void OnRemoved() => crowd?.Leave(this);

    /// <summary>The first mode set is the one that moves, as in <see cref="Update"/>: a walk, or a boss move and its flags.</summary>
    public void DeclareFigureUse(FigureUse use)
    {
        if (normalmonster)
        {
            use.Sets("walking");
            return;
        }
        var move = boss1 ? JumpMove : boss3 ? RiseMove : boss3sefu ? ShortDashMove : bossfinal ? LongDashMove : orkhal5 ? FarVanishMove : null;
        if (move == null) return;
        use.Plays(move.State);
        if (move.SpawnDelay != null) use.Sets("spawn");
    }

    public override void Update()
    {
        if (Targets == null || Targets.IsRemoved) return;
        Face(logSide: false);
        var d = DistanceToPlayer();

        if (normalmonster) Walk(d);
        else if (boss1)
        {
            if (d > distance) Fire(JumpMove);
        }
        else if (boss3)
        {
            if (d > distance4) Fire(RiseMove);
        }
        else if (boss3sefu)
        {
            if (d > distance4) Fire(ShortDashMove);
        }
        else if (bossfinal)
        {
            if (d > distance4) Fire(LongDashMove);
        }
        else if (orkhal5)
        {
            // Both tests look at the same distance; a boss that is both too far and too close
            // starts both sequences in this frame.
            if (d > distance4) Fire(FarVanishMove);
            if (d < distancebachnhreb) Fire(NearVanishMove);
        }
    }

    private void Face(bool logSide)
    {
        var x = Transform.Position.X;
        var playerX = Targets!.Transform.Position.X;
        var scale = Transform.LocalScale;
        if (x < playerX)
        {
            Transform.LocalScale = new Vector3(reversescalex, scale.Y, scale.Z);
            if (logSide) Log.Write("reverse");
        }
        else if (x > playerX)
        {
            Transform.LocalScale = new Vector3(normalscalex, scale.Y, scale.Z);
            if (logSide) Log.Write("normal");
        }
    }

    private float DistanceToPlayer()
    {
        var p = Transform.Position;
        var t = Targets!.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y));
    }

    private void Walk(float d)
    {
        var t = Targets!.Transform.Position;
        var goal = new Vector2(t.X, t.Y);
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var stop = distance;
        if (crowd != null)
        {
            stop = crowd.StopDistance(this, t, Time.Step) + CrowdSlack;
            if (Flanking)
            {
                // Going round the fighter to a free place on its other side.
                goal.X += FlankSide * FlankAt;
                d = Vector2.Distance(here, goal);
                stop = CrowdSlack;
                if (d <= stop) Flanking = false;
            }
        }
        if (d <= stop)
        {
            anim?.SetBool("walking", false);
            return;
        }
        anim?.SetBool("walking", true);
        var speed = Random.Range(minspeed, maxspeed);
        var step = speed * Time.DeltaTime;
        // A monster keeping room from others stops right at its place, not a step past it.
        if (crowd != null) step = MathF.Min(step, d - stop + CrowdSlack);
        var next = d <= step ? goal : here + (goal - here) * (step / d);
        Transform.Position = new Vector3(next, 0f);
    }

    private void Fire(BossMove move)
    {
        anim?.Play(move.State);
        SetFlag(move.Flag, false);
        StartSequence(ActThenLockOut(move));
    }

    // One script a move, built at its first use and begun again each time it fires: a move's
    // flag stays down until its run ends, so runs of one move never overlap.
    private readonly Dictionary<BossMove, TimedScript> moveScripts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A boss move after it fired (its flag already cleared): the boss waits, is placed near the
    /// fighter and sits out its lock-out; then the move is ready again.
    /// </summary>
    private IEnumerator ActThenLockOut(BossMove move) => ScriptFor(move).Begin();

    // The moves its data switches on are built as it is made (a boss is made while its level
    // loads), so a boss's first moves build nothing in the fight.
    protected override void OnAttached()
    {
        if (boss1) ScriptFor(JumpMove);
        if (boss3) ScriptFor(RiseMove);
        if (boss3sefu) ScriptFor(ShortDashMove);
        if (bossfinal) ScriptFor(LongDashMove);
        if (orkhal5)
        {
            ScriptFor(FarVanishMove);
            ScriptFor(NearVanishMove);
        }
    }

    private TimedScript ScriptFor(BossMove move) => moveScripts.TryGetValue(move, out var script) ? script : BuildScript(move);

    // Apart from the look-up, whose lambdas would otherwise be made at every call.
    private TimedScript BuildScript(BossMove move)
    {
        var script = new TimedScript().Wait(move.Delay.Seconds).Do(() => MoveNearPlayer(move.Dx, move.Dy));
        if (move.SpawnDelay != null) script.Wait(move.SpawnDelay.Seconds).Do(() => anim?.SetBool("spawn", true));
        script.Wait(move.LockOut.Seconds);
        if (move.SpawnDelay != null) script.Do(() => anim?.SetBool("spawn", false));
        script.Do(() => SetFlag(move.Flag, true));
        moveScripts.Add(move, script);
        return script;
    }

    private void SetFlag(BossFlag flag, bool ready)
    {
        switch (flag)
        {
            case BossFlag.Jump: boss1 = ready; break;
            case BossFlag.Rise: boss3 = ready; break;
            case BossFlag.ShortDash: boss3sefu = ready; break;
            case BossFlag.LongDash: bossfinal = ready; break;
            default: orkhal5 = ready; break;
        }
    }

    /// <summary>Places the boss at an offset from where the fighter is now, keeping its own z.</summary>
    private void MoveNearPlayer(float dx, float dy)
    {
        if (Targets == null || Targets.IsRemoved) return;
        var t = Targets.Transform.Position;
        Transform.Position = new Vector3(t.X + dx, t.Y + dy, Transform.Position.Z);
    }
}
