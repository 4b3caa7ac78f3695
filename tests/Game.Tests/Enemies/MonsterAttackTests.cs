/*
 * Tests how a monster decides to attack and how a hit zone turns that into lost health. A
 * monsterattack compares its distance to the player with its range and publishes the decision
 * through the static flags Enemy.canattack and monsterattackzone.dammageplayer. A zone takes
 * health when the player enters it, provided that dammageplayer is set and the zone is armed.
 * Because the flags are shared by all monsters, the order in which the components run matters.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

public sealed class MonsterAttackTests
{
    /// <summary>
    /// Places an attacker without stepping, so each test controls which frame is its first.
    /// </summary>
    private static monsterattack Attacker(Game game, float x, int distance)
    {
        var obj = game.CreateObject("monster");
        obj.Position = new Vector3(x, 0f, 0f);
        var attack = new monsterattack { distance = distance };
        obj.AddComponent(attack);
        return attack;
    }

    /// <summary>
    /// The range includes its edge: 2.0 attacks and 2.01 does not.
    /// </summary>
    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(2.01f, false)]
    [InlineData(0f, true)]
    public void Attacks_when_the_player_is_within_range(float away, bool attacks)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Player(0f, 0f);
        Attacker(game, -away, 2);
        // The first step decides and the second publishes, so a single step would be too early to
        // see the flags.
        game.Step(2);
        Assert.Equal(attacks, Enemy.canattack);
        Assert.Equal(attacks, monsterattackzone.dammageplayer);
    }

    [Fact]
    public void Decision_is_published_one_frame_later_for_one_frame_every_three_seconds()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Player(1f, 0f);
        Attacker(game, 0f, 2);
        var raised = new List<long>();
        // The period is 181 steps, 180 of cool-down and one to decide again. 600 steps hold four
        // attacks, the fifth being due at 726.
        for (var i = 0; i < 600; i++)
        {
            game.Step();
            if (Enemy.canattack) raised.Add(game.Time.Step);
        }
        // Decided in step 1, shown in step 2; the cool-down ends in step 181 and the next decision
        // comes on the first frame after it.
        Assert.Equal(new long[] { 2, 183, 364, 545 }, raised);
    }

    [Fact]
    public void Without_a_player_it_never_attacks()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var attack = Attacker(game, 0f, 100);
        game.Step(5);
        // The range of 100 easily covers this player, but it arrives after the attacker's first
        // frames and is not picked up.
        game.Player(0f);
        game.Step(5);
        Assert.False(attack.attack);
        Assert.False(Enemy.canattack);
        Assert.False(monsterattackzone.dammageplayer);
    }

    [Fact]
    public void The_last_writer_of_the_frame_sets_the_shared_flag()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        game.Player(0f);
        // The near monster must be created first, since the later one runs after it and has the
        // last word on canattack.
        Attacker(game, 1f, 2);
        Attacker(game, 50f, 2);
        game.Step(2);
        // The far monster runs after the near one and withdraws the flag in the same frame,
        // while the zones stay allowed to hurt.
        Assert.False(Enemy.canattack);
        Assert.True(monsterattackzone.dammageplayer);
    }

    private static monsterattackzone Zone(Game game, int damage)
    {
        var zone = new monsterattackzone { Mdammage = damage };
        game.CreateObject("hit zone").AddComponent(zone);
        game.Step();
        return zone;
    }

    [Fact]
    public void Zone_hurts_nobody_before_any_monster_has_attacked()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var player = game.Player();
        PlayerWalk.currentHealth = 100;
        var zone = Zone(game, 10);
        zone.OnTriggerEntry(player);
        Assert.Equal(100, PlayerWalk.currentHealth);
        // The refused hit does not use up the arming.
        Assert.True(zone.attack);
    }

    [Fact]
    public void Zone_hurts_once_per_arming_and_rearms_after_three_seconds()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var player = game.Player();
        PlayerWalk.currentHealth = 60;
        monsterattackzone.dammageplayer = true;
        var zone = Zone(game, 25);

        // An object with another tag neither hurts nor disarms the zone.
        zone.OnTriggerEntry(game.Tagged("autoattack"));
        Assert.True(zone.attack);
        zone.OnTriggerEntry(player);
        Assert.Equal(35, PlayerWalk.currentHealth);
        // The disarm happened between steps; the next step starts the 3 s re-arming.
        game.Step(180);
        zone.OnTriggerEntry(player);
        Assert.Equal(35, PlayerWalk.currentHealth);
        Assert.Equal(1, game.Sequences.Count);
        // Step 181: one to start the re-arming and 180 for the three seconds.
        game.Step();
        Assert.True(zone.attack);
        zone.OnTriggerEntry(player);
        Assert.Equal(10, PlayerWalk.currentHealth);
    }
}
