/*
 * Runs the enemywave spawner in small simulated games and checks its timing, its passage from wave
 * to wave, the endless loop, the win and the handling of broken data. Build puts a spawner with
 * hidden panels into a game, and WaveOf makes waves whose template notes each monster and the step
 * it appeared on. A test then steps the game until State changes, removes the monsters with
 * KillAll and reads the notes, log, sounds and panels. Times are counted in steps, 60 to a second.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

public sealed class WaveSpawnerTests
{
    private sealed class Level
    {
        public readonly List<GameObject> Monsters = new();
        public readonly List<long> SpawnSteps = new();
        public readonly List<GameObject> Effects = new();
        public enemywave Spawner = null!;
        public GameObject End = null!;
        public GameObject Victory = null!;
        public GameObject RateMenu = null!;
    }

    /// <summary>
    /// The panels are switched off before the spawner gets them, so one that is active later was
    /// opened during the run. The effect template writes into level.Effects, which lets a test
    /// match each effect to its monster by index.
    /// </summary>
    private static Level Build(Game game, Wave[] waves, float between = 2f, bool endless = false, bool boss2 = false)
    {
        var level = new Level();
        level.End = game.CreateObject("end");
        level.End.SetActive(false);
        level.Victory = game.CreateObject("victory");
        level.Victory.SetActive(false);
        level.RateMenu = game.CreateObject("rate menu");
        level.RateMenu.SetActive(false);
        level.Spawner = new enemywave
        {
            waves = waves,
            timeBetweenWaves = between,
            endless = endless,
            boss2 = boss2,
            end = level.End,
            victory = level.Victory,
            ratemenu = level.RateMenu,
            spawnanim = TestGames.Recording("spawn smoke", level.Effects),
        };
        game.CreateObject("spawner").AddComponent(level.Spawner);
        return level;
    }

    /// <summary>
    /// Waves of one test share the same two lists, so monsters and steps holds the spawns of the
    /// whole run in order, not of one wave. Passing no points gives an empty array, which the test
    /// of broken data relies on.
    /// </summary>
    private static Wave WaveOf(Game game, Level? level, List<GameObject> monsters, List<long> steps, string name, int count, float rate, params GameObject[] points) => new()
    {
        name = name,
        count = count,
        rate = rate,
        spawnPoints = points,
        Monster = [new CodeTemplate("ork", g =>
        {
            var m = g.CreateObject("ork");
            m.Tag = "Monster";
            monsters.Add(m);
            // The step is noted at the moment the template is called, so gaps between entries are
            // exact spawn intervals in steps.
            steps.Add(g.Time.Step);
            return m;
        })],
    };

    private static GameObject Point(Game game, float x)
    {
        var p = game.CreateObject("spawn point");
        p.Position = new Vector3(x, 1f, 0f);
        return p;
    }

    /// <summary>
    /// The list is not emptied, so with several waves a later call passes monsters that were
    /// already removed; Remove has to accept them again.
    /// </summary>
    private static void KillAll(Game game, List<GameObject> monsters)
    {
        foreach (var m in monsters) game.Remove(m);
    }

    [Fact]
    public void Three_monsters_at_half_a_spawn_per_second_come_two_seconds_apart()
    {
        using var game = TestGames.New();
        var monsters = new List<GameObject>();
        var steps = new List<long>();
        var left = Point(game, -8f);
        var right = Point(game, 8f);
        var level = Build(game, [WaveOf(game, null, monsters, steps, "first", 3, 0.5f, left, right)], between: 20f);

        // StepUntil returns the number of steps it took, here the whole countdown before the first
        // wave: 20 s at 60 steps a second is 1200.
        var first = game.StepUntil(() => steps.Count > 0);
        // Twenty seconds of frame times summed in floats: within a frame of 20 s.
        Assert.InRange(first, 20 * 60, 20 * 60 + 2);
        Assert.Equal(SpawnState.SPAWNING, level.Spawner.State);
        Assert.Contains("Spawning Wave: first", game.Log.ToList());
        var start = steps[0];
        game.StepUntil(() => level.Spawner.State == SpawnState.WAITING);
        // A rate of 0.5 per second means 2 s, or 120 steps, between spawns. The same gap also
        // follows the last monster, so the state turns to WAITING at start + 360 and not at start
        // + 240.
        Assert.Equal(new[] { start, start + 120, start + 240 }, steps);
        Assert.Equal(start + 360, game.Time.Step);

        // Each monster came with a smoke effect at its point, removed 3 s later, and a sound.
        Assert.Equal(3, level.Effects.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(monsters[i].Position, level.Effects[i].Position);
            Assert.True(monsters[i].Position == left.Position || monsters[i].Position == right.Position);
        }
        Assert.Equal(3, game.Audio().CountOf("EnemySpawn"));
        // At start + 360 the second effect, made at start + 120, passed its 180 steps at start +
        // 300. The third, made at start + 240, lasts until about start + 420 and must still be
        // there.
        Assert.True(level.Effects[1].IsRemoved);
        Assert.False(level.Effects[2].IsRemoved);
    }

    [Fact]
    public void A_wave_ends_at_the_next_once_a_second_search_after_the_last_monster_is_gone()
    {
        using var game = TestGames.New();
        var monsters = new List<GameObject>();
        var steps = new List<long>();
        var level = Build(game, [
            WaveOf(game, null, monsters, steps, "one", 1, 1f, Point(game, 3f)),
            WaveOf(game, null, monsters, steps, "two", 1, 1f, Point(game, 3f)),
        ]);
        game.StepUntil(() => level.Spawner.State == SpawnState.WAITING);

        // Still alive through the first search, one second after spawning ended.
        game.Step(90);
        Assert.Equal(SpawnState.WAITING, level.Spawner.State);
        KillAll(game, monsters);
        game.Step();
        // Gone now, but the spawner looks again only at its next search.
        var waited = game.StepUntil(() => level.Spawner.State != SpawnState.WAITING);
        // Searches come 60 steps apart from the start of WAITING. The first fell within the 90
        // steps above, and 91 steps have now passed, so about 29 remain until the second at 120;
        // the range leaves room for float rounding.
        Assert.InRange(waited, 28, 31);
        Assert.Equal(1, game.Log.CountOf("Wave Completed!"));
        Assert.Equal(SpawnState.COUNTING, level.Spawner.State);
        Assert.Equal(1, level.Spawner.NextWave);
        // The countdown is set back to the full 2 s when the wave completes, and at most two
        // frames may have been taken off it by now.
        Assert.InRange(level.Spawner.WaveCountdown, 2f - 2f / 60f, 2f);
    }

    [Fact]
    public void Endless_levels_loop_and_grow_the_last_wave()
    {
        using var game = TestGames.New();
        // The test reads the static endbuttons.end itself, so it keeps the game entered; the tests
        // here that touch only instances do without.
        using var scope = game.Enter();
        var monsters = new List<GameObject>();
        var steps = new List<long>();
        var second = WaveOf(game, null, monsters, steps, "two", 5, 1f, Point(game, 3f));
        var level = Build(game, [WaveOf(game, null, monsters, steps, "one", 1, 1f, Point(game, 3f)), second], between: 1f, endless: true);

        for (var loop = 0; loop < 2; loop++)
            for (var wave = 0; wave < 2; wave++)
            {
                // WAITING comes only after a wave has spawned in full, so killing the monsters
                // here cannot miss a late one. COUNTING then marks the wave as completed.
                game.StepUntil(() => level.Spawner.State == SpawnState.WAITING);
                KillAll(game, monsters);
                game.StepUntil(() => level.Spawner.State == SpawnState.COUNTING);
            }

        // Each finished loop adds 1 to the last wave's count and 0.01 to its rate: 5 becomes 6,
        // then 7, and 1 becomes 1.02. The Wave object itself is changed.
        Assert.Equal(7, second.count);
        Assert.Equal(1.02f, second.rate, 4);
        Assert.Equal(0, level.Spawner.NextWave);
        Assert.Equal(2, game.Log.CountOf("ALL WAVES COMPLETE! Looping..."));
        // The growth takes effect from the next loop on, so the last wave spawned 5 and then 6
        // monsters; the 7 has not been used yet.
        Assert.Equal(1 + 5 + 1 + 6, steps.Count);
        Assert.False(endbuttons.end);
        Assert.False(level.Victory.ActiveSelf);
    }

    /// <summary>
    /// The rating menu needs both conditions: boss2 set and no rating given yet. The case with
    /// neither is left with its menu closed too.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Clearing_the_last_wave_wins_once(bool boss2, bool alreadyRated, bool rateShown)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var monsters = new List<GameObject>();
        var steps = new List<long>();
        RateSystem.alreadyrate = alreadyRated;
        var level = Build(game, [WaveOf(game, null, monsters, steps, "only", 2, 1f, Point(game, 3f))], boss2: boss2);
        // The end panel stops the spawner once the level is won.
        level.End.AddComponent(new endbuttons { numscene = 3, wavespawner = level.Spawner.Owner });
        var ads = (ScriptedAds)game.Ads.Provider;

        game.StepUntil(() => level.Spawner.State == SpawnState.WAITING);
        KillAll(game, monsters);
        game.StepUntil(() => endbuttons.end);

        Assert.True(level.Spawner.Cleared);
        Assert.True(level.End.ActiveSelf);
        Assert.True(level.Victory.ActiveSelf);
        Assert.Equal(rateShown, level.RateMenu.ActiveSelf);
        Assert.Equal(1, ads.InterstitialRequests);
        Assert.Equal(1, game.Audio().CountOf("victory"));

        // A further minute would show a second win if the spawner kept checking. Its object is
        // inactive instead, and sounds, ad requests and spawns keep their counts.
        game.Step(60 * 60);
        Assert.False(level.Spawner.Owner.ActiveSelf);
        Assert.Equal(1, game.Audio().CountOf("victory"));
        Assert.Equal(1, ads.InterstitialRequests);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void Broken_wave_data_is_reported_and_runs_nothing()
    {
        using var game = TestGames.New();
        var monsters = new List<GameObject>();
        var steps = new List<long>();
        // The data holds four faults: waves[0] has rate 0 and no spawn points, waves[1] has no
        // monster template and no spawn points. The countdown of 0.1 s ends well within the 120
        // steps, so an empty list means that spawning was refused and not merely late.
        var level = Build(game, [WaveOf(game, null, monsters, steps, "bad", 2, 0f), new Wave { name = "empty", count = 1, rate = 1f }], between: 0.1f);
        game.Step(120);
        Assert.Empty(steps);
        Assert.False(level.Spawner.Enabled);
        var errors = game.Log.ToList().Where(l => l.StartsWith("error: enemywave on 'spawner'")).ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, e => e.Contains("waves[0] (\"bad\") has rate 0"));
        Assert.Contains(errors, e => e.Contains("waves[1] (\"empty\") needs at least one monster template"));
    }
}
