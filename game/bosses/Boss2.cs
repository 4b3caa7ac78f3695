using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The second boss: two bands with strict edges and 7.5 s between choices. One of its attack
/// animations calls <see cref="attackfollow"/>: a warning marker appears on the ground under the
/// fighter and follows it, and 2.5 s later a pair of hands rises beside where the marker went.
/// </summary>
public sealed class Boss2 : BossAttackPattern
{
    private static readonly string[] Attacks = ["boss2attack1", "boss2attack2"];

    protected override string[] AttackStates => Attacks;

    private static readonly Wait Cooldown = new(7.5f);
    private const float MarkerLead = 2.5f;

    // Heights and offsets of the marker-and-hands attack, in world units.
    private const float GroundDepth = -4f;
    private const float HandsOffset = 9f;

    /// <summary>The near-band attack is pending.</summary>
    public bool attack1;
    /// <summary>The far-band attack is pending.</summary>
    public bool attack2;
    /// <summary>Edge between the near and the far band.</summary>
    public int distance1;
    /// <summary>Outer edge of the far band.</summary>
    public int distance2;
    /// <summary>The boss's own animation state machine.</summary>
    public Animator? boss2;

    /// <summary>Where the marker of the current run has moved to.</summary>
    public Transform? warningtarget;
    /// <summary>The marker copy of the current run.</summary>
    public GameObject? warningspawner;
    /// <summary>The hands copy of the current run.</summary>
    public GameObject? saroukhspawnerobject;
    /// <summary>The warning marker.</summary>
    [Required("the marker its far attack puts under the fighter")]
    public Template? warning;
    /// <summary>The hands.</summary>
    [Required("the hands that rise where the marker went")]
    public Template? yeddin;

    // Built with the boss and begun again at every marker; a run that finds nothing to aim at ends early.
    private readonly TimedScript markerAndHands;

    public Boss2() => markerAndHands = new TimedScript()
        .DoUnless(PlaceMarker)
        .Wait(MarkerLead)
        .Do(RaiseHands);

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        attack1 = attack2 = false;
        distance1 = distance2 = 0;
        boss2 = null;
        warningtarget = null;
        warningspawner = saroukhspawnerobject = null;
        warning = yeddin = null;
    }

    protected override void StartBoss()
    {
        attack1 = false;
        attack2 = false;
        boss2 = GetComponent<Animator>();
    }

    public override void detectdinstance()
    {
        if (!MeasureDistance(out var d)) return;
        if (d < distance1 && !wait) Choose(ref attack2);
        else if (Between(d, distance1, distance2)) Choose(ref attack1);
        else attack1 = false;
    }

    public override void Attack()
    {
        if (attack2)
        {
            Strike(boss2, "boss2attack1", ref attack2);
            Log.Write("attack1");
        }
        else if (attack1)
        {
            Strike(boss2, "boss2attack2", ref attack1);
            Log.Write("attack2");
        }
        else Enemy.canattack = false;
    }

    protected override Wait CooldownWait() => Cooldown;

    /// <summary>One marker-and-hands attack; started by the boss's animation, never by code.</summary>
    public IEnumerator attackfollow() => markerAndHands.Begin();

    /// <summary>The marker under the fighter; false when there is nothing to place or to follow.</summary>
    private bool PlaceMarker()
    {
        if (warning == null || yeddin == null)
        {
            ReportMissing(warning == null ? "warning template" : "yeddin template");
            return false;
        }
        if (Targets == null || Targets.Owner.IsRemoved) return false;
        warningspawner = Spawn(warning, new Vector3(Targets.Position.X, GroundDepth, 0f), Transform.Rotation);
        warningtarget = FindWithTag("warning")?.Transform;
        return warningtarget != null;
    }

    private void RaiseHands()
    {
        // A later run may have replaced the fields; this run then takes away the newer marker.
        if (warningspawner != null) Remove(warningspawner, 0.4f);
        var x = warningtarget!.Owner.IsRemoved ? Targets!.Position.X : warningtarget.Position.X;
        saroukhspawnerobject = Spawn(yeddin!, new Vector3(x + HandsOffset, GroundDepth, 0f), Transform.Rotation);
        Remove(saroukhspawnerobject, 4.2f);
    }
}
