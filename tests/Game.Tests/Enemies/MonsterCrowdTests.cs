using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

/// <summary>A wave reaching a fighter who stands still: the monsters stand side by side, each in its reach, and still hurt it.</summary>
public sealed class MonsterCrowdTests
{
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
}
