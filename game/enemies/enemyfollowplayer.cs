using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Turns a monster or boss toward the fighter and moves it: ordinary monsters walk up to a stop
/// distance at a speed drawn anew every frame; bosses teleport to a fixed offset from the fighter
/// after a short animation and then sit out a long lock-out. The template picks one mode by flag.
/// </summary>
public sealed class enemyfollowplayer : Behaviour
{
    private static readonly Wait OneSecond = new(1f);
    private static readonly Wait TwoSeconds = new(2f);
    private static readonly Wait JumpLockout = new(10f);
    private static readonly Wait RiseDelay = new(2.3f);
    private static readonly Wait DashLockout = new(12f);
    private static readonly Wait VanishDelay = new(5f);
    private static readonly Wait FarSpawnHold = new(10f);
    private static readonly Wait NearSpawnHold = new(15f);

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

    /// <summary>Local x scale while the monster is left of the fighter.</summary>
    public float reversescalex = 1f;
    /// <summary>Local x scale while the monster is right of the fighter.</summary>
    public float normalscalex = -1f;

    private Animator? anim;

    public override void Start()
    {
        Targets = FindWithTag("Player");
        if (Targets == null) return;
        Face(logSide: true);
        anim = GetComponent<Animator>();
    }

    public override void Update()
    {
        if (Targets == null || Targets.IsRemoved) return;
        Face(logSide: false);
        var d = DistanceToPlayer();

        if (normalmonster) Walk(d);
        else if (boss1)
        {
            if (d > distance) Fire("jump", ref boss1, tbe31());
        }
        else if (boss3)
        {
            if (d > distance4) Fire("tbe3", ref boss3, tbe32());
        }
        else if (boss3sefu)
        {
            if (d > distance4) Fire("dash", ref boss3sefu, wait3());
        }
        else if (bossfinal)
        {
            if (d > distance4) Fire("dash", ref bossfinal, waitfinal());
        }
        else if (orkhal5)
        {
            // Both tests look at the same distance; a boss that is both too far and too close
            // starts both sequences in this frame.
            if (d > distance4) Fire("despawn", ref orkhal5, wait5());
            if (d < distancebachnhreb) Fire("despawn", ref orkhal5, wait6());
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
        if (d <= distance)
        {
            anim?.SetBool("walking", false);
            return;
        }
        anim?.SetBool("walking", true);
        var speed = Random.Range(minspeed, maxspeed);
        var p = Transform.Position;
        var t = Targets!.Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var step = speed * Time.DeltaTime;
        var next = d <= step ? new Vector2(t.X, t.Y) : here + (new Vector2(t.X, t.Y) - here) * (step / d);
        Transform.Position = new Vector3(next, 0f);
    }

    private void Fire(string state, ref bool mode, IEnumerator sequence)
    {
        anim?.Play(state);
        mode = false;
        StartSequence(sequence);
    }

    /// <summary>Places the boss at an offset from where the fighter is now, keeping its own z.</summary>
    private void MoveNearPlayer(float dx, float dy)
    {
        if (Targets == null || Targets.IsRemoved) return;
        var t = Targets.Transform.Position;
        Transform.Position = new Vector3(t.X + dx, t.Y + dy, Transform.Position.Z);
    }

    public IEnumerator tbe31()
    {
        yield return OneSecond;
        MoveNearPlayer(3f, 1f);
        StartSequence(wait());
    }

    public IEnumerator wait()
    {
        boss1 = false;
        yield return JumpLockout;
        boss1 = true;
    }

    public IEnumerator tbe32()
    {
        yield return RiseDelay;
        MoveNearPlayer(0f, -3f);
        StartSequence(wait2());
    }

    public IEnumerator wait2()
    {
        boss3 = false;
        yield return DashLockout;
        boss3 = true;
    }

    public IEnumerator wait3()
    {
        boss3sefu = false;
        yield return OneSecond;
        MoveNearPlayer(1f, 0f);
        yield return DashLockout;
        boss3sefu = true;
    }

    public IEnumerator waitfinal()
    {
        bossfinal = false;
        yield return OneSecond;
        MoveNearPlayer(3f, 0f);
        yield return DashLockout;
        bossfinal = true;
    }

    public IEnumerator wait5()
    {
        orkhal5 = false;
        yield return VanishDelay;
        MoveNearPlayer(1f, 0f);
        yield return TwoSeconds;
        anim?.SetBool("spawn", true);
        yield return FarSpawnHold;
        anim?.SetBool("spawn", false);
        orkhal5 = true;
    }

    public IEnumerator wait6()
    {
        orkhal5 = false;
        yield return VanishDelay;
        MoveNearPlayer(5f, 0f);
        yield return TwoSeconds;
        anim?.SetBool("spawn", true);
        yield return NearSpawnHold;
        anim?.SetBool("spawn", false);
        orkhal5 = true;
    }
}
