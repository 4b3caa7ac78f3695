/*
 * Checks the endless mode on the real arena scene, loaded by its build index with a fixed seed.
 * One test drives the wave spawner directly by reporting waves as completed; the other lets the
 * game run until the first wave is reached and compares the stored best wave with the text on the
 * end panel.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>The endless arena of the build: its waves loop, its last wave grows, its best wave is kept.</summary>
public sealed class ArenaTests
{
    private const int ArenaScene = 8;

    [Fact]
    public void The_arena_loops_its_waves_with_monsters_and_bosses_and_its_last_wave_grows()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        Assert.True(headless.LoadNow(ArenaScene), string.Join("\n", headless.LogLines));
        var spawner = headless.Get<enemywave>("Waves");
        Assert.True(spawner.endless);
        var last = spawner.waves[^1];
        Assert.Contains(last.Monster, t => t.Name.StartsWith("bosses/"));
        Assert.Contains(last.Monster, t => t.Name.StartsWith("monsters/"));
        foreach (var boss in new[] { "gorrak", "saroukh", "vulmo", "orkhal", "heskel" })
            Assert.Contains(spawner.waves, w => w.Monster.Any(t => t.Name == "bosses/" + boss));

        var count = last.count;
        // Each call completes the wave that is next, so after one pass over the array the index is
        // back at 0 and the last wave has grown by one monster. No fighting is needed.
        for (var i = 0; i < spawner.waves.Length; i++) spawner.WaveCompleted(spawner.waves[spawner.NextWave]);
        Assert.Equal(0, spawner.NextWave);
        Assert.Equal(count + 1, last.count);
        Assert.False(endbuttons.end);
    }

    /// <summary>
    /// With 0 stored, reaching wave 1 raises the best to 1; with 3 stored, wave 1 is no improvement
    /// and 3 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    public void The_best_wave_reached_is_kept_under_its_own_key_and_shown_on_the_end_panel(int stored, int best)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        headless.Store.SetInt(SaveKeys.ArenaBestWave, stored);
        Assert.True(headless.LoadNow(ArenaScene));
        headless.Step();
        var record = headless.Get<arenarecord>("Arena Record");
        var text = headless.Get<UiText>("EndPanel/ArenaRecord");
        Assert.Equal($"Best wave {stored}", text.Text);

        // The limit is 3600 steps, one minute of game time.
        Assert.True(headless.StepUntil(() => record.reached == 1, 60 * 60));
        Assert.Equal(best, headless.Store.GetInt(SaveKeys.ArenaBestWave, 0));
        Assert.Equal($"Wave 1 reached - best {best}", text.Text);
    }
}
