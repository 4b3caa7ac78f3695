using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The last bosses, a brother and a sister: one class, two stances. Close in they strike at once;
/// further out two bands with strict edges. The sister's stance plays her own set; the brother's
/// throws a slash with his middle attack. A boss in neither stance chooses but plays nothing.
/// </summary>
public sealed class orkhal6 : LateBoss
{
    private static readonly Wait SlashDelay = new(0.3f);
    private static readonly string[] SisterAttacks = ["attack1", "attack2", "attack3"];
    private static readonly string[] BrotherAttacks = ["normalattack", "attack1", "attack2"];

    /// <summary>The sister's stance is taken when both are set; in neither the boss plays nothing.</summary>
    protected override string[] AttackStates => sis ? SisterAttacks : bro ? BrotherAttacks : [];

    // Made with the boss, two runs ready, since a slash may be begun again before the last one landed.
    private readonly TimedScript slashThrow;

    public orkhal6() => slashThrow = new TimedScript(runsReady: 2).Wait(SlashDelay).Do(() =>
    {
        if (SpawnEffect(slash, slashT, "slash (slash, slashT)", 2.5f) is { } copy) slashspawner = copy;
    });

    /// <summary>The close attack is pending.</summary>
    public bool attack3;
    /// <summary>Outer edge of the close band.</summary>
    public int distance2;
    public int distance3;
    /// <summary>Outer edge of the far band.</summary>
    public int distance4;
    /// <summary>The brother's stance.</summary>
    public bool bro;
    /// <summary>The sister's stance; taken when both are set.</summary>
    public bool sis;

    /// <summary>The last slash copy spawned.</summary>
    public GameObject? slashspawner;
    /// <summary>The brother's slash.</summary>
    public Template? slash;
    /// <summary>Where the slash appears.</summary>
    public Transform? slashT;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        attack3 = false;
        distance2 = distance3 = distance4 = 0;
        bro = sis = false;
        slashspawner = null;
        slash = null;
        slashT = null;
    }

    public override void detectdinstance()
    {
        if (!MeasureDistance(out var d)) return;
        if (d < distance2 && !wait) Choose(ref attack3);
        else if (Between(d, distance3, distance4)) Choose(ref attack1);
        else if (Between(d, distance2, distance3)) Choose(ref attack2);
        else attack1 = false;
    }

    public override void Attack()
    {
        if (sis) SisterAttack();
        else if (bro) BrotherAttack();
    }

    private void SisterAttack()
    {
        if (attack3) Strike(boss3, "attack2", ref attack3);
        else if (attack2) Strike(boss3, "attack1", ref attack2);
        else if (attack1) Strike(boss3, "attack3", ref attack1);
        else Enemy.canattack = false;
    }

    private void BrotherAttack()
    {
        if (attack3) Strike(boss3, "normalattack", ref attack3);
        else if (attack2)
        {
            Strike(boss3, "attack2", ref attack2);
            StartSequence(heskelslash());
        }
        else if (attack1) Strike(boss3, "attack1", ref attack1);
        else Enemy.canattack = false;
    }

    public IEnumerator heskelslash()
    {
        Log.Write("slaash");
        return slashThrow.Begin();
    }
}
