using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A monster's or boss's health. Hits lose health by the tag of the hitting body, a boss parries
/// one special hit at a time, and at zero the monster either fakes its death and comes back with
/// bonus health or dies for real: blood, body parts, a groan, up to three drops, and removal.
/// While the class-wide attack flag is up, every living monster plays its attack animation.
/// </summary>
public partial class Enemy : Behaviour, IFigureUser
{
    private const string AttackState = "monster attack";

    /// <summary>Every monster strikes and dies; a boss parries; the first boss and Vulmo fake their deaths, and Vulmo comes back.</summary>
    public void DeclareFigureUse(FigureUse use)
    {
        use.Plays(AttackState).Sets("death");
        if (boss) use.Plays("defense");
        if (boss1 || vulmo) use.Plays("death1fake");
        if (vulmo) use.Sets("revive");
    }
    private const float droprate = 0.7f;
    private const float droprate2 = 0.3f;
    private const float droprate3 = 0.5f;

    private const float ShortFakeDeath = 0.5f;
    private const float ParryWindow = 25f;
    private const float RemovalDelay = 2.5f;

    // The monster's timed sequences, built with it and begun again each time, so a kept copy's
    // deaths, fake deaths and parries allocate nothing in a fight.
    private readonly TimedScript removal;
    private readonly TimedScript shortFakeDeath;
    private readonly TimedScript longFakeDeath;
    private readonly TimedScript parry;

    public Enemy()
    {
        removal = new TimedScript().Wait(RemovalDelay).Do(() =>
        {
            Remove(Owner);
            Log.Write("destroy");
        });
        shortFakeDeath = new TimedScript().Wait(ShortFakeDeath).Do(() =>
        {
            currentHealth += bonnushealth;
            boss1 = false;
            truedeath = true;
        });
        longFakeDeath = new TimedScript()
            .Wait(1f).Do(() => wjehvulmo?.SetActive(false))
            .Wait(5f).Do(() =>
            {
                vulmo = false;
                currentHealth += bonnushealth;
                anime?.SetBool("revive", true);
                truedeath = true;
            });
        parry = new TimedScript().Do(() => wait = true).Wait(ParryWindow).Do(() => wait = false);
    }

    /// <summary>Full health.</summary>
    public int maxHealth = 100;
    /// <summary>Health left; may go below zero.</summary>
    public int currentHealth;
    /// <summary>The monster's own animation state machine, looked up at start.</summary>
    public Animator? anime;
    /// <summary>Blood spawned at the real death.</summary>
    public Template? Bluud;
    /// <summary>Where blood, hits, body parts and drops appear.</summary>
    public GameObject? Bluudplace;
    /// <summary>Small blood spawned on each basic-attack hit.</summary>
    public Template? Bloodhit;
    /// <summary>Local x scale given at start.</summary>
    public float xlocalScale = 1f;
    /// <summary>Local y scale given at start.</summary>
    public float ylocalScale = 1f;
    /// <summary>The real death has begun.</summary>
    public bool death;
    public Template[] dropitem1 = [];
    public Template[] dropitem2 = [];
    public Template[] dropitem3 = [];
    /// <summary>The monster's health bar.</summary>
    public UiImage? healthbar;
    /// <summary>A short fake death is pending.</summary>
    public bool boss1;
    /// <summary>A long fake death with revival is pending.</summary>
    public bool vulmo;
    /// <summary>What the long fake death hides.</summary>
    public GameObject? wjehvulmo;
    /// <summary>Body parts spawned at the real death.</summary>
    public Template? monsterparts;
    /// <summary>Armed death check: only while true may low health start a death.</summary>
    public bool truedeath;
    /// <summary>The parry is spent; special hits land until it comes back.</summary>
    public bool wait;
    /// <summary>This monster parries special attacks.</summary>
    public bool boss;
    /// <summary>Health given back by either fake death.</summary>
    public int bonnushealth;

    // A fallen monster is kept and spawned again by the next wave: back as a new one has it.
    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        maxHealth = 100;
        currentHealth = 0;
        anime = null;
        Bluud = null;
        Bluudplace = null;
        Bloodhit = null;
        xlocalScale = 1f;
        ylocalScale = 1f;
        death = false;
        // The drop tables stay: the data fills them again in place, as a new monster's are made.
        healthbar = null;
        boss1 = false;
        vulmo = false;
        wjehvulmo = null;
        monsterparts = null;
        truedeath = false;
        wait = false;
        boss = false;
        bonnushealth = 0;
    }

    public override void Start()
    {
        currentHealth = maxHealth;
        anime = GetComponent<Animator>();
        Transform.LocalScale = new Vector3(xlocalScale, ylocalScale, 0f);
        truedeath = true;
        death = false;
        ReportMissingSetup();
    }

    public override void Update()
    {
        if (currentHealth <= 0 && truedeath)
        {
            truedeath = false;
            Dropitems();
            Death();
        }
        if (healthbar != null) healthbar.FillAmount = currentHealth / (float)maxHealth;
        Attack();
    }

    /// <summary>Plays the attack animation while monsters may attack and the fighter still stands.</summary>
    public void Attack()
    {
        if (!canattack || death || PlayerWalk.currentHealth < 1 || anime == null) return;
        if (anime.CurrentState != AttackState) anime.Play(AttackState);
    }

    public override void OnContactStart(GameObject other)
    {
        var tag = other.Tag;
        if (tag == "dwara") SpecialHit(30);
        if (tag == "autoattack") BasicHit();
    }

    public override void OnTriggerEntry(GameObject other)
    {
        switch (other.Tag)
        {
            case "specialattack": SpecialHit(60); break;
            case "fire4": SpecialHit(85); break;
            case "waterdance": Hit(75); break;
            case "7el9a": SpecialHit(60); break;
            case "dragonwater": Hit(75); break;
            case "autoattack": BasicHit(); break;
        }
    }

    /// <summary>A special's hit: the same blood and flash as a combo hit, so every hit reads alike.</summary>
    private void Hit(int damage)
    {
        currentHealth -= damage;
        soundmanager.PlayHit();
        if (Bloodhit != null) Remove(Spawn(Bloodhit, EffectPoint(), Vector3.Zero), 0.6f);
        aniDeath();
    }

    /// <summary>A hit that a parrying monster blocks once, then takes for the next 25 s.</summary>
    private void SpecialHit(int damage)
    {
        if (boss && !wait)
        {
            anime?.Play("defense");
            wait = true;
            StartSequence(waitfordeffense());
            return;
        }
        Hit(damage);
    }

    private void BasicHit()
    {
        currentHealth -= PlayerWalk.attackDammage;
        Log.Write("haha");
        soundmanager.PlayHit();
        if (Bloodhit != null) Remove(Spawn(Bloodhit, EffectPoint(), Vector3.Zero), 0.6f);
        aniDeath();
    }

    /// <summary>The death check run right after every hit.</summary>
    public void aniDeath()
    {
        if (currentHealth > 0 || !truedeath) return;
        truedeath = false;
        Dropitems();
        Death();
    }

    /// <summary>Rolls the three drop pools, each on its own.</summary>
    public void Dropitems()
    {
        Drop(dropitem1, droprate);
        Drop(dropitem2, droprate2);
        Drop(dropitem3, droprate3);
    }

    private void Drop(Template[] pool, float rate)
    {
        if (Random.Range(0f, 1.5f) > rate || pool.Length == 0) return;
        var item = pool[Random.Range(0, pool.Length)];
        if (item == null) return;
        Remove(Spawn(item, EffectPoint(), Transform.Rotation), 5f);
    }

    /// <summary>Starts the short or the long fake death while one is pending, else the real one.</summary>
    public void Death()
    {
        if (boss1)
        {
            anime?.Play("death1fake");
            StartSequence(fakedeath());
        }
        else if (vulmo)
        {
            anime?.Play("death1fake");
            StartSequence(vulmofakedeath());
        }
        else
        {
            anime?.SetBool("death", true);
            soundmanager.PlaySound("monsterdie");
            var at = EffectPoint();
            if (monsterparts != null) Remove(Spawn(monsterparts, at, Vector3.Zero), 2f);
            death = true;
            if (Bluud != null) Remove(Spawn(Bluud, at, Vector3.Zero), 2f);
            StartSequence(destroy());
        }
    }

    public IEnumerator destroy() => removal.Begin();

    public IEnumerator fakedeath() => shortFakeDeath.Begin();

    public IEnumerator vulmofakedeath() => longFakeDeath.Begin();

    public IEnumerator waitfordeffense() => parry.Begin();

    private Vector3 EffectPoint() => (Bluudplace ?? Owner).Transform.Position;

    private void ReportMissingSetup()
    {
        if (Bluudplace == null) Log.Error($"Enemy on '{Owner.Path}': no Bluudplace set; its blood and drops appear at the monster's origin");
        if (Bloodhit == null || Bluud == null || monsterparts == null)
            Log.Error($"Enemy on '{Owner.Path}': Bloodhit, Bluud and monsterparts must all be set; the missing ones are not shown");
    }
}
