/*
 * Checks where monsters end up when several walk towards a fighter who stands still. The first
 * tests use bare walkers from Walkers, with fixed speeds and a band of distances, and compare the
 * offsets that Offsets measures; the later ones spawn real monster templates in the level that
 * QuietLevel prepares, and also check reach, damage and reuse. Each test steps long enough for the
 * crowd to settle before it reads the final places.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

/// <summary>A wave reaching a fighter who stands still: the monsters stand side by side, each in its reach, and still hurt it.</summary>
public sealed class MonsterCrowdTests
{
    /// <summary>
    /// Equal minimum and maximum speeds leave no spread. The band from 0.45 to 0.95 with a spacing
    /// of 0.5 has room for exactly two walkers on each side, which gives the places expected below.
    /// The caller has to dispose the game.
    /// </summary>
    private static (Game game, GameObject fighter) Walkers(params (float x, float speed)[] monsters)
    {
        var game = TestGames.New();
        var fighter = game.Player(0f);
        foreach (var (x, speed) in monsters)
        {
            var obj = game.CreateObject("monster");
            obj.Tag = "Monster";
            obj.Position = new Vector3(x, 0f, 0f);
            obj.AddComponent<Animator>();
            obj.AddComponent(new enemyfollowplayer
            {
                normalmonster = true, minspeed = speed, maxspeed = speed,
                distance = 0.95f, spacing = 0.5f, closest = 0.45f, farthest = 0.95f,
            });
        }
        return (game, fighter);
    }

    /// <summary>
    /// Offsets are signed, negative to the left of the fighter, and sorted from left to right, so
    /// an index is a rank and not a particular monster.
    /// </summary>
    private static List<float> Offsets(Game game, GameObject fighter)
    {
        var all = new List<GameObject>();
        game.FindAllWithTag("Monster", all);
        return all.Select(m => m.Position.X - fighter.Position.X).OrderBy(x => x).ToList();
    }

    [Fact]
    public void A_lone_walker_stops_at_its_own_distance()
    {
        var (game, fighter) = Walkers((5f, 3f));
        using var _ = game;
        game.Step(200);
        Assert.Equal(0.95f, Offsets(game, fighter)[0], 3);
    }

    [Fact]
    public void Walkers_from_one_side_stand_a_body_apart_inside_their_band_and_never_back_away()
    {
        var (game, fighter) = Walkers((4f, 2f), (6f, 3f), (-5f, 2.5f), (-7f, 2f));
        using var _ = game;
        // Keyed by rank, so one walker may overtake another on its side without failing the test:
        // the distance at each rank still only shrinks. The small margin allows for rounding.
        var last = new Dictionary<int, float>();
        for (var i = 0; i < 400; i++)
        {
            game.Step();
            var now = Offsets(game, fighter);
            for (var k = 0; k < now.Count; k++)
            {
                if (last.TryGetValue(k, out var before)) Assert.True(MathF.Abs(now[k]) <= MathF.Abs(before) + 1e-4f, $"a monster backed away at step {i}");
                last[k] = now[k];
            }
        }
        var offsets = Offsets(game, fighter);
        Assert.Equal([-0.95f, -0.45f, 0.45f, 0.95f], offsets.Select(x => MathF.Round(x, 2)));
    }

    [Fact]
    public void A_walker_with_no_room_on_its_side_goes_round_to_the_other()
    {
        var (game, fighter) = Walkers((3f, 2f), (4f, 2f), (5f, 2f));
        using var _ = game;
        game.Step(400);
        // The two places on the right are taken, so the third walker passes the fighter and stops
        // at 0.95 on the empty left side.
        Assert.Equal([-0.95f, 0.45f, 0.95f], Offsets(game, fighter).Select(x => MathF.Round(x, 2)));
    }

    /// <summary>The first level with its waves held back and a fighter who stands still: hits do not shove it.</summary>
    private static HeadlessGame QuietLevel(out GameObject fighter)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(3));
        // The waves are switched off before the first step, so no monsters join the ones a test
        // spawns.
        headless.Get<enemywave>("Waves").Enabled = false;
        headless.Step();
        fighter = headless.Game.FindWithTag("Player")!;
        // A hit would otherwise push the fighter, and the distances measured from it would move
        // during the run.
        fighter.GetComponent<hurtfeedback>()!.pushDistance = 0f;
        return headless;
    }

    [Fact]
    public void A_mixed_wave_round_a_fighter_who_stands_still_stands_side_by_side_in_reach_and_hurts_it()
    {
        using var headless = QuietLevel(out var fighter);
        using var scope = headless.Enter();
        var at = fighter.Position;
        var wave = new (string name, float dx)[]
        {
            ("ghoul", 6f), ("ghoul", 7f), ("ghoul", 8f), ("lancer", 9f), ("brute", 11f), ("lancer", -7f), ("ghoul", -9f),
        };
        // The list is built at once, because a lazy query would spawn the wave again each time it
        // was read.
        var monsters = wave.Select(w => headless.Spawn("monsters/" + w.name, new Vector3(at.X + w.dx, at.Y, 0f))).ToList();
        headless.Step(20 * 60);
        var x = fighter.Position.X;
        foreach (var side in new[] { -1, 1 })
        {
            // Distances on one side, nearest first, so comparing neighbours is enough to find the
            // smallest gap.
            var row = monsters.Select(m => m.Position.X - x).Where(dx => MathF.Sign(dx) == side).Select(MathF.Abs).Order().ToList();
            for (var i = 1; i < row.Count; i++)
                Assert.True(row[i] - row[i - 1] >= 0.45f, $"two monsters {row[i] - row[i - 1]:0.00} apart on side {side}: {string.Join(", ", row)}");
        }
        foreach (var m in monsters)
        {
            // Measured in both axes, so a difference in height between monster and fighter counts
            // towards the reach.
            var d = Vector2.Distance(new Vector2(m.Position.X, m.Position.Y), new Vector2(x, fighter.Position.Y));
            Assert.True(d <= m.GetComponent<monsterattack>()!.distance, $"{m.Name} stands {d:0.00} away, out of its reach");
        }
        Assert.True(PlayerWalk.currentHealth < 100, "the crowd never hurt the fighter");
    }

    [Fact]
    public void A_monster_kept_for_reuse_leaves_the_crowd_and_joins_it_again_when_spawned_anew()
    {
        using var headless = QuietLevel(out var fighter);
        using var scope = headless.Enter();
        var at = fighter.Position;
        var first = headless.Spawn("monsters/ghoul", new Vector3(at.X + 1f, at.Y, 0f));
        headless.Step(30);
        headless.Game.Remove(first);
        headless.Step(2);

        var again = new[] { 5f, 6f }.Select(dx => headless.Spawn("monsters/ghoul", new Vector3(at.X + dx, at.Y, 0f))).ToList();
        // Confirms that the removed object really came back. Without that the test would say
        // nothing about reuse.
        Assert.Contains(first, again);
        headless.Step(10 * 60);
        var offsets = again.Select(m => m.Position.X - fighter.Position.X).Order().ToList();
        // Both near places are filled, so the removed monster left no claim on its old one and has
        // a single claim now.
        Assert.Equal([0.45f, 0.95f], offsets.Select(x => MathF.Round(x, 2)));
    }
}
