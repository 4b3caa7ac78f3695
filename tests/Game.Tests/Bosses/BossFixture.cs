/*
 * Builds bosses, effect templates and marker points in code, so the boss tests can choose exact
 * distances and watch what is created. A test gets a boss from Make or constructs its own, then
 * hands it to Place, which puts it in the game with a fighter. AnyPending and Cooldown read the
 * differing boss types through one call.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>The five bosses with small edges (1, 2, 4, 6 or 2, 4, 6) and a quick cool-down, built in code.</summary>
internal static class BossFixture
{
    /// <summary>
    /// Boss2 has just two edges, 3 and 6. An unknown kind throws, so a misspelt name in a test
    /// fails at once.
    /// </summary>
    public static BossAttackPattern Make(string kind) => kind switch
    {
        "Boss1" => new Boss1 { distance1 = 2, distance2 = 4, distance3 = 6 },
        "Boss2" => new Boss2 { distance1 = 3, distance2 = 6 },
        "orkhal3" => new orkhal3 { distance1 = 1, distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f },
        "orkhal5" => new orkhal5 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f },
        "orkhal6 sis" => new orkhal6 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f, sis = true },
        "orkhal6 bro" => new orkhal6 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f, bro = true },
        "orkhal6 both" => new orkhal6 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f, bro = true, sis = true },
        "orkhal6 none" => new orkhal6 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 2f },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>A boss at the origin with its animator; the fighter <paramref name="away"/> units to its right.</summary>
    public static (T boss, Animator anim, GameObject player) Place<T>(Game game, T boss, float away) where T : BossAttackPattern
    {
        var player = game.Player(away, 0f);
        var obj = game.CreateObject("boss");
        // The Animator goes on first, so it is already there when the boss component is added.
        var anim = obj.AddComponent<Animator>();
        obj.AddComponent(boss);
        return (boss, anim, player);
    }

    public static bool AnyPending(BossAttackPattern boss) => boss switch
    {
        Boss1 b => b.attack1 || b.attack2 || b.attack3,
        Boss2 b => b.attack1 || b.attack2,
        orkhal3 b => b.attack1 || b.attack2 || b.attack3,
        orkhal5 b => b.attack1 || b.attack2,
        orkhal6 b => b.attack1 || b.attack2 || b.attack3,
        _ => false,
    };

    /// <summary>
    /// Seconds, not steps. Boss1 and Boss2 have fixed values here that must match their own timing;
    /// the others report the attackwait they were given.
    /// </summary>
    public static float Cooldown(BossAttackPattern boss) => boss switch
    {
        Boss1 => 3f,
        Boss2 => 7.5f,
        orkhal3 b => b.attackwait,
        orkhal5 b => b.attackwait,
        orkhal6 b => b.attackwait,
        _ => 0f,
    };

    /// <summary>A template whose copies are empty objects with a tag and a kinematic body, each remembered.</summary>
    public static CodeTemplate Effect(string name, List<GameObject> copies, string tag = "", bool freezeY = false) =>
        new(name, g =>
        {
            var copy = g.CreateObject(name);
            copy.Tag = tag;
            copy.AddComponent(new Body { Kind = BodyKind.Kinematic, FreezeY = freezeY, FreezeRotation = true });
            // Copies are added in the order they are made, so copies[0] is the first, and removed
            // ones stay in the list for IsRemoved checks.
            copies.Add(copy);
            return copy;
        });

    public static Transform Point(Game game, string name, Vector3 at)
    {
        var point = game.CreateObject(name);
        point.Position = at;
        return point.Transform;
    }
}
