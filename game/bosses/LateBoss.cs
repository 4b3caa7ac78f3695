using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What the three late bosses share besides the attack pattern: the flags of their two outer bands,
/// their own cool-down length and their animation state machine "boss3".
/// </summary>
public abstract class LateBoss : BossAttackPattern
{
    private readonly LateBossCooldown cooldown = new();

    /// <summary>The far-band attack is pending.</summary>
    public bool attack1;
    /// <summary>The middle-band attack is pending.</summary>
    public bool attack2;
    /// <summary>Seconds between choices, read when the cool-down starts.</summary>
    public float attackwait = 3f;
    /// <summary>The boss's own animation state machine.</summary>
    public Animator? boss3;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        attack1 = attack2 = false;
        attackwait = 3f;
        boss3 = null;
    }

    protected override void StartBoss()
    {
        attack1 = false;
        attack2 = false;
        boss3 = GetComponent<Animator>();
    }

    protected override Wait CooldownWait() => cooldown.For(attackwait);

    // The cool-down's wait is made from the data as the boss is made, not at its first choice.
    protected override void OnAttached() => cooldown.For(attackwait);
}
