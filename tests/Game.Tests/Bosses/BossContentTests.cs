/*
 * Checks the shipped boss templates by spawning them into a headless game without loading a scene.
 * The first test compares the figure's states with those the boss needs, then plays the attacks
 * and the teleport and looks for complaints in the log. The second compares body heights with a
 * fighter's.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>The shipped bosses: each comes out of its template whole, with every state its behaviours play.</summary>
public sealed class BossContentTests
{
    /// <summary>
    /// These states are required of every boss; the rows below add the teleport state and the
    /// attacks that differ from one to the next.
    /// </summary>
    private static readonly string[] Shared = ["idle", "monster attack", "defense", "death1fake", "death"];

    [Theory]
    [InlineData("bosses/gorrak", "jump", new[] { "attack1", "attack2", "attack3" })]
    [InlineData("bosses/saroukh", "tbe3", new[] { "boss2attack1", "boss2attack2" })]
    [InlineData("bosses/vulmo", "dash", new[] { "attack1", "attack2", "attack3" })]
    [InlineData("bosses/orkhal", "despawn", new[] { "attack1", "attack2" })]
    [InlineData("bosses/heskel", "dash", new[] { "normalattack", "attack1", "attack2" })]
    [InlineData("bosses/sira", "dash", new[] { "attack1", "attack2", "attack3" })]
    public void A_boss_spawns_with_its_figure_its_states_and_its_bar_and_nothing_is_missing(string template, string teleport, string[] attacks)
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        var game = headless.Game;
        // The fighter must be there before the boss takes its first step, because a boss that
        // starts without one never chooses an attack. With no scene loaded, the camera is made by
        // hand too.
        game.Player(-20f);
        game.CreateObject("Main Camera");
        var boss = game.Spawn(ContentLibrary.Of(game).Template(template), Vector3.Zero, Vector3.Zero);
        headless.Step(2);

        var asset = boss.GetComponent<Animator>()!.Asset;
        Assert.NotNull(asset);
        foreach (var state in Shared.Append(teleport).Concat(attacks)) Assert.True(asset.HasState(state), $"{template} has no state \"{state}\"");
        Assert.Equal("Monster", boss.Tag);
        Assert.NotNull(boss.GetComponent<BossAttackPattern>());
        var enemy = boss.GetComponent<Enemy>()!;
        Assert.True(enemy.boss);
        // Either of the two flags will do; a boss with neither fails.
        Assert.True(enemy.boss1 || enemy.vulmo);
        Assert.True(enemy.bonnushealth > 0);
        Assert.NotNull(enemy.healthbar);
        Assert.False(string.IsNullOrEmpty(boss.FindChild("bossbar")!.GetComponent<bossbar>()!.bossName));

        // Every attack state played once: its hit zones and events are all there.
        var anim = boss.GetComponent<Animator>()!;
        foreach (var state in attacks.Append("monster attack").Append(teleport))
        {
            // Each state gets 120 steps, two seconds, for its timed events to fire before the next
            // one starts.
            anim.PlayFromStart(state);
            headless.Step(120);
        }
        // The whole log is searched, so a warning from spawning the boss fails the test just as
        // one from an attack does. The lines found become the failure message.
        var problems = headless.LogLines.Where(l => l.StartsWith("warning:") || l.StartsWith("error:")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_boss_is_two_to_three_times_a_fighter_s_height()
    {
        using var headless = BladewaveGame.Headless(new HeadlessOptions { Seed = 1 });
        using var scope = headless.Enter();
        var library = ContentLibrary.Of(headless.Game);
        foreach (var name in new[] { "gorrak", "saroukh", "vulmo", "orkhal", "heskel", "sira" })
        {
            var boss = headless.Game.Spawn(library.Template("bosses/" + name), Vector3.Zero, Vector3.Zero);
            var height = boss.GetComponent<CapsuleCollider>()!.Size.Y;
            // A fighter is taken as 1.7 high, so the capsule may measure from 3.4 to 5.1, both
            // ends included.
            Assert.InRange(height / 1.7f, 2f, 3f);
        }
    }
}
