using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A monster's hit zone: takes its damage from the fighter who enters it while monsters may hurt,
/// then stays harmless for 3 s.
/// </summary>
public partial class monsterattackzone : Behaviour
{
    private const float RearmDelay = 3f;

    // One script a zone, built with it and begun again at every rearming.
    private readonly TimedScript rearm;

    public monsterattackzone() => rearm = new TimedScript().Wait(RearmDelay).Do(() =>
    {
        attack = true;
        rearming = false;
    });

    /// <summary>The zone is armed.</summary>
    public bool attack;
    /// <summary>Health taken from the fighter per hit.</summary>
    public int Mdammage;

    private bool rearming;

    public override void Start() => attack = true;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        attack = false;
        Mdammage = 0;
        rearming = false;
    }

    public override void Update()
    {
        if (attack || rearming) return;
        rearming = true;
        StartSequence(totrue());
    }

    public override void OnTriggerEntry(GameObject other)
    {
        if (!dammageplayer || !attack || other.Tag != "Player") return;
        FighterDamage.Take(Mdammage);
        attack = false;
    }

    public IEnumerator totrue() => rearm.Begin();
}
