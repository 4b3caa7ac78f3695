using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The third boss: three bands between four strict edges, none closer than the first edge. The
/// near band kicks a leg punch out, the middle band throws a slash, the far band sends a row of
/// punch waves through the ground for 6 s.
/// </summary>
public sealed class orkhal3 : LateBoss
{
    private static readonly string[] Attacks = ["attack1", "attack2", "attack3"];

    protected override string[] AttackStates => Attacks;

    private static readonly Wait LegPunchDelay = new(0.2f);
    private static readonly Wait SlashDelay = new(0.3f);
    private static readonly Wait WavesTime = new(6f);

    // Made with the boss, two runs each, since an effect may be begun again before its last run ended.
    private readonly TimedScript legPunch, slashThrow, punchWaves, noPunchWaves;

    public orkhal3()
    {
        legPunch = new TimedScript(runsReady: 2).Wait(LegPunchDelay).Do(() =>
        {
            if (SpawnEffect(rjelpunsh, rjelpunshT, "leg punch (rjelpunsh, rjelpunshT)", 1f) is { } copy) rjelspawner = copy;
        });
        slashThrow = new TimedScript(runsReady: 2).Wait(SlashDelay).Do(() =>
        {
            if (SpawnEffect(slash, slashT, "slash (slash, slashT)", 2.5f) is { } copy) slashspawner = copy;
        });
        punchWaves = new TimedScript(runsReady: 2)
            .Do(() => puncheswaves?.SetActive(true))
            .Wait(WavesTime)
            .Do(() => puncheswaves?.SetActive(false));
        noPunchWaves = new TimedScript().Do(() => ReportMissing("punch-waves object (puncheswaves)"));
    }

    /// <summary>The near-band attack (leg punch) is pending.</summary>
    public bool attack3;
    /// <summary>Inner edge of the near band: closer than this the boss does not attack.</summary>
    public int distance1;
    public int distance2;
    public int distance3;
    /// <summary>Outer edge of the far band.</summary>
    public int distance4;

    /// <summary>The last slash copy spawned.</summary>
    public GameObject? slashspawner;
    /// <summary>The slash.</summary>
    [Required("the slash of its middle attack")]
    public Template? slash;
    /// <summary>Where the slash appears.</summary>
    [Required("where the slash appears")]
    public Transform? slashT;
    /// <summary>The punch-waves object, shown while the waves run.</summary>
    [Required("the punch waves of its far attack")]
    public GameObject? puncheswaves;
    /// <summary>The last leg-punch copy spawned.</summary>
    public GameObject? rjelspawner;
    /// <summary>The leg punch.</summary>
    [Required("the leg punch of its near attack")]
    public Template? rjelpunsh;
    /// <summary>Where the leg punch appears.</summary>
    [Required("where the leg punch appears")]
    public Transform? rjelpunshT;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        attack3 = false;
        distance1 = distance2 = distance3 = distance4 = 0;
        slashspawner = rjelspawner = puncheswaves = null;
        slash = rjelpunsh = null;
        slashT = rjelpunshT = null;
    }

    public override void detectdinstance()
    {
        if (!MeasureDistance(out var d)) return;
        if (Between(d, distance3, distance4)) Choose(ref attack1);
        else if (Between(d, distance2, distance3)) Choose(ref attack2);
        else if (Between(d, distance1, distance2)) Choose(ref attack3);
        else attack1 = false;
    }

    public override void Attack()
    {
        if (attack3)
        {
            Strike(boss3, "attack1", ref attack3);
            StartSequence(rjelpunche());
        }
        else if (attack2)
        {
            Strike(boss3, "attack2", ref attack2);
            StartSequence(rslash());
        }
        else if (attack1)
        {
            Strike(boss3, "attack3", ref attack1);
            StartSequence(spwnpuncheswaves());
        }
        else Enemy.canattack = false;
    }

    public IEnumerator rjelpunche() => legPunch.Begin();

    public IEnumerator rslash() => slashThrow.Begin();

    public IEnumerator spwnpuncheswaves() => puncheswaves == null ? noPunchWaves.Begin() : punchWaves.Begin();
}
