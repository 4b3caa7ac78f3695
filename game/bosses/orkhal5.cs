using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The fifth boss: two bands with strict edges, none closer than its second edge. The far band
/// summons fish monsters one by one at its spawn point, each with a spawn effect, under an aura
/// shown while the summoning runs; when it ends the animation flag "spwnfish" goes up for good.
/// </summary>
public sealed class orkhal5 : LateBoss
{
    private static readonly string[] Attacks = ["attack1", "attack2"];

    protected override string[] AttackStates => Attacks;

    public override void DeclareFigureUse(FigureUse use) => use.Plays(AttackStates).Sets("spwnfish");

    private const float AuraLead = 1f;
    private const float BetweenFish = 4f;
    private const float AfterFish = 6f;

    // Built with the boss and begun again at every summoning; the number of fish is read as it runs.
    private readonly TimedScript summoning;

    // A summoning lasts longer than the cool-down between choices: a few may run at once.
    public orkhal5() => summoning = new TimedScript(runsReady: 4)
        .Do(() => spawnfishmonster9arora?.SetActive(true))
        .Wait(AuraLead)
        .Repeat(() => count, fish => fish.Do(() => SpawnEnemy(monsterfish)).Wait(BetweenFish))
        .Wait(AfterFish)
        .Do(() =>
        {
            spawnfishmonster9arora?.SetActive(false);
            boss3?.SetBool("spwnfish", true);
        });

    /// <summary>Inner edge of the near band: closer than this the boss does not attack.</summary>
    public int distance2;
    public int distance3;
    /// <summary>Outer edge of the far band.</summary>
    public int distance4;

    /// <summary>Shown while a summoning runs.</summary>
    [Required("the aura shown while it summons")]

    public GameObject? spawnfishmonster9arora;
    /// <summary>The last spawn-effect copy.</summary>
    public GameObject? spawnanimobject;
    /// <summary>The effect shown where a fish monster appears.</summary>
    [Required("the effect where a fish appears")]
    public Template? spawnanim;
    /// <summary>Where the fish monsters appear.</summary>
    [Required("where its fish appear")]
    public Transform? sp;
    /// <summary>The fish monster.</summary>
    [Required("the fish it summons")]
    public Template? monsterfish;
    /// <summary>Fish monsters per summoning.</summary>
    public int count;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        distance2 = distance3 = distance4 = 0;
        spawnfishmonster9arora = spawnanimobject = null;
        spawnanim = monsterfish = null;
        sp = null;
        count = 0;
    }

    public override void detectdinstance()
    {
        if (!MeasureDistance(out var d)) return;
        if (Between(d, distance3, distance4)) Choose(ref attack1);
        else if (Between(d, distance2, distance3)) Choose(ref attack2);
        else attack1 = false;
    }

    public override void Attack()
    {
        if (attack2) Strike(boss3, "attack1", ref attack2);
        else if (attack1)
        {
            Strike(boss3, "attack2", ref attack1);
            StartSequence(spwnfishmonsters());
        }
        else Enemy.canattack = false;
    }

    public IEnumerator spwnfishmonsters() => summoning.Begin();

    /// <summary>A fish monster at the spawn point, with its spawn effect; the boss keeps no hold on it.</summary>
    public void SpawnEnemy(Template? monsterfish)
    {
        if (sp == null || sp.Owner.IsRemoved || monsterfish == null)
        {
            ReportMissing(sp == null ? "fish spawn point (sp)" : "fish monster template (monsterfish)");
            return;
        }
        var at = sp.Position;
        var rotation = sp.Rotation;
        if (spawnanim != null) spawnanimobject = Spawn(spawnanim, at, rotation);
        else ReportMissing("spawn effect (spawnanim)");
        Spawn(monsterfish, at, rotation);
        if (spawnanim != null && spawnanimobject != null) Remove(spawnanimobject, 3f);
    }
}
