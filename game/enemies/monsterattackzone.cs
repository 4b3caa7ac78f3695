using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A monster's hit zone: takes its damage from the fighter who enters it while monsters may hurt,
/// then stays harmless for 3 s.
/// </summary>
public partial class monsterattackzone : Behaviour
{
    private static readonly Wait RearmDelay = new(3f);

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
        PlayerWalk.currentHealth -= Mdammage;
        attack = false;
    }

    // One script a zone, begun again at every rearming, so it allocates nothing once warm.
    private TimedScript? rearm;

    public IEnumerator totrue() =>
        (rearm ??= new TimedScript().Wait(RearmDelay.Seconds).Do(() =>
        {
            attack = true;
            rearming = false;
        })).Begin();
}
