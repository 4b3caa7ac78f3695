using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The first boss: three bands, near, middle and far, whose outer edges belong to the band. The
/// far band plays "attack2", the middle "attack1", the near "attack3", with 3 s between choices.
/// </summary>
public sealed class Boss1 : BossAttackPattern
{
    private static readonly Wait Cooldown = new(3f);
    private static readonly string[] Attacks = ["attack1", "attack2", "attack3"];

    protected override string[] AttackStates => Attacks;

    /// <summary>The near-band attack is pending.</summary>
    public bool attack1;
    /// <summary>The middle-band attack is pending.</summary>
    public bool attack2;
    /// <summary>The far-band attack is pending.</summary>
    public bool attack3;
    /// <summary>Outer edge of the near band, in world units.</summary>
    public int distance1;
    /// <summary>Outer edge of the middle band.</summary>
    public int distance2;
    /// <summary>Outer edge of the far band.</summary>
    public int distance3;
    /// <summary>The boss's own animation state machine.</summary>
    public Animator? boss1;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        attack1 = attack2 = attack3 = false;
        distance1 = distance2 = distance3 = 0;
        boss1 = null;
    }

    protected override void StartBoss()
    {
        attack1 = false;
        attack2 = false;
        attack3 = false;
        boss1 = GetComponent<Animator>();
    }

    public override void detectdinstance()
    {
        if (!MeasureDistance(out var d)) return;
        if (d <= distance3 && !wait && d > distance2)
        {
            Log.Write("d3d2");
            Choose(ref attack3);
        }
        else if (d <= distance2 && !wait && d > distance1)
        {
            Log.Write("d2d1");
            Choose(ref attack2);
        }
        else if (d <= distance1 && !wait)
        {
            Log.Write("d1");
            Choose(ref attack1);
        }
        else
        {
            attack1 = false;
            attack2 = false;
            attack3 = false;
        }
    }

    public override void Attack()
    {
        // The flags and the states are crossed: the far band plays "attack2", the near one "attack3".
        if (attack3) Strike(boss1, "attack2", ref attack3);
        else if (attack2) Strike(boss1, "attack1", ref attack2);
        else if (attack1) Strike(boss1, "attack3", ref attack1);
        else Enemy.canattack = false;
    }

    protected override Wait CooldownWait() => Cooldown;
}
