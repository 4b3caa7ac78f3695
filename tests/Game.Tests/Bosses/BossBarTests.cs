/*
 * Checks the static count of won boss fights, which must rise by one when the last boss of a fight
 * falls, however many bosses there are and whether they fall together or apart. Health is set to
 * zero directly, and the bars notice it in the steps that follow.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

/// <summary>A boss fight counts as won once, when its last boss falls: the summary line's bosses=N.</summary>
public sealed class BossBarTests
{
    /// <summary>
    /// The bar is a child of its boss. The attack distances are small, so with the fighter at -50
    /// no boss attacks during the test.
    /// </summary>
    private static (Enemy health, GameObject bar) Boss(Game game, float x)
    {
        var obj = game.CreateObject("boss");
        obj.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent<Animator>();
        obj.AddComponent(new Boss1 { distance1 = 1, distance2 = 2, distance3 = 3 });
        var health = new Enemy { maxHealth = 100 };
        obj.AddComponent(health);
        var bar = game.CreateObject("bossbar");
        bar.SetParent(obj);
        var text = bar.AddComponent<UiText>();
        bar.AddComponent(new bossbar { bossName = "Twin", label = text });
        return (health, bar);
    }

    /// <summary>
    /// The rows cover a lone boss, two that fall in the same step, and two that fall 90 steps
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 90)]
    public void The_fight_is_won_once_when_the_last_of_its_bosses_falls(int bosses, int stepsBetween)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Player(-50f);
        var fight = Enumerable.Range(0, bosses).Select(i => Boss(game, i * 3f)).ToList();
        game.Step();
        Assert.Equal("Twin", fight[0].bar.GetComponent<UiText>()!.Text);

        fight[0].health.currentHealth = 0;
        if (stepsBetween == 0) foreach (var (health, _) in fight) health.currentHealth = 0;
        game.Step(2);
        Assert.False(fight[0].bar.ActiveSelf);
        // Only in the last row is a boss still standing here, so the count must be 0 there and 1
        // in the others.
        Assert.Equal(bosses == 1 || stepsBetween == 0 ? 1 : 0, bossbar.defeated);

        game.Step(stepsBetween);
        // Bosses that have already fallen are set to zero again, which must not add a second win.
        foreach (var (health, _) in fight) health.currentHealth = 0;
        game.Step(2);
        Assert.Equal(1, bossbar.defeated);
    }
}
