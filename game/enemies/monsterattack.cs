using System.Collections;
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Decides, at most once every 3 s, that its monster strikes a fighter in range, and publishes
/// the decision one frame later in the class-wide flags that start the attack animations and arm
/// the hit zones.
/// </summary>
public sealed class monsterattack : Behaviour
{
    private const float Cooldown = 3f;

    // One script a monster, built with it and begun again at every attack.
    private readonly TimedScript nextAttack;

    public monsterattack() => nextAttack = new TimedScript().Wait(Cooldown).Do(() => wait = false);

    /// <summary>The last distance check decided to attack.</summary>
    public bool attack;
    /// <summary>The cool-down between attacks is running.</summary>
    public bool wait;
    /// <summary>Attack range in world units.</summary>
    public int distance;
    /// <summary>The fighter, found by its tag at start.</summary>
    public GameObject? Targets;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        attack = false;
        wait = false;
        distance = 0;
        Targets = null;
    }

    public override void Start()
    {
        Targets = FindWithTag("Player");
        attack = false;
        wait = false;
    }

    public override void Update()
    {
        Attack();
        detectdinstance();
    }

    /// <summary>Publishes the previous frame's decision.</summary>
    public void Attack()
    {
        if (attack)
        {
            Enemy.canattack = true;
            monsterattackzone.dammageplayer = true;
        }
        else Enemy.canattack = false;
    }

    public void detectdinstance()
    {
        if (Targets == null || Targets.IsRemoved)
        {
            attack = false;
            return;
        }
        var p = Transform.Position;
        var t = Targets.Transform.Position;
        var d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y));
        if (d <= distance && !wait)
        {
            attack = true;
            wait = true;
            StartSequence(waitfornextattack());
        }
        else attack = false;
    }

    public IEnumerator waitfornextattack() => nextAttack.Begin();
}
