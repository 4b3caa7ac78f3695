/*
 * Checks how bosses choose an attack from the distance to the fighter, play it and cool down.
 * BossFixture builds a boss of the named kind and places it at a given distance. An attack takes
 * two frames: in the first the boss sets a pending flag and starts to wait, in the second the
 * animator plays the state and the flag is cleared. The tests therefore look between steps. Static
 * flags on Enemy and monsterattackzone are shared by the whole fight, so some tests raise them by
 * hand to see whether a boss lowers them.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

public sealed class BossAttackTests
{
    [Theory]
    // Boss1: edges 2, 4, 6; outer edges belong to their band; the flags and states are crossed.
    [InlineData("Boss1", 6f, "attack2")]
    [InlineData("Boss1", 5.99f, "attack2")]
    [InlineData("Boss1", 6.01f, null)]
    [InlineData("Boss1", 4f, "attack1")]
    [InlineData("Boss1", 4.01f, "attack2")]
    [InlineData("Boss1", 2f, "attack3")]
    [InlineData("Boss1", 2.01f, "attack1")]
    [InlineData("Boss1", 0f, "attack3")]
    // Boss2: strict edges 3 and 6.
    [InlineData("Boss2", 2.99f, "boss2attack1")]
    [InlineData("Boss2", 3f, null)]
    [InlineData("Boss2", 3.01f, "boss2attack2")]
    [InlineData("Boss2", 5.99f, "boss2attack2")]
    [InlineData("Boss2", 6f, null)]
    [InlineData("Boss2", 0f, "boss2attack1")]
    // orkhal3: strict edges 1, 2, 4, 6; nothing closer than the first.
    [InlineData("orkhal3", 0.5f, null)]
    [InlineData("orkhal3", 1f, null)]
    [InlineData("orkhal3", 1.01f, "attack1")]
    [InlineData("orkhal3", 2f, null)]
    [InlineData("orkhal3", 3f, "attack2")]
    [InlineData("orkhal3", 4f, null)]
    [InlineData("orkhal3", 5.99f, "attack3")]
    [InlineData("orkhal3", 6f, null)]
    // orkhal5: strict edges 2, 4, 6; nothing closer than 2.
    [InlineData("orkhal5", 1f, null)]
    [InlineData("orkhal5", 2f, null)]
    [InlineData("orkhal5", 2.01f, "attack1")]
    [InlineData("orkhal5", 4f, null)]
    [InlineData("orkhal5", 4.01f, "attack2")]
    [InlineData("orkhal5", 6f, null)]
    // orkhal6: close in at once, then two bands; each stance its own set, the sister's taken when both are set.
    [InlineData("orkhal6 sis", 0f, "attack2")]
    [InlineData("orkhal6 sis", 2f, null)]
    [InlineData("orkhal6 sis", 3f, "attack1")]
    [InlineData("orkhal6 sis", 4f, null)]
    [InlineData("orkhal6 sis", 5f, "attack3")]
    [InlineData("orkhal6 sis", 6f, null)]
    [InlineData("orkhal6 bro", 1.99f, "normalattack")]
    [InlineData("orkhal6 bro", 2.01f, "attack2")]
    [InlineData("orkhal6 bro", 4.01f, "attack1")]
    [InlineData("orkhal6 both", 1f, "attack2")]
    [InlineData("orkhal6 none", 1f, null)]
    public void The_distance_band_picks_the_attack_and_it_plays_in_the_next_frame(string kind, float away, string? state)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (boss, anim, _) = BossFixture.Place(game, BossFixture.Make(kind), away);

        game.Step();
        // The pending flag has to be read between the two steps, because the second one plays the
        // attack and clears it. An empty CurrentState means that the animator has played nothing
        // yet.
        var chosen = BossFixture.AnyPending(boss);
        Assert.Equal("", anim.CurrentState);
        game.Step();

        Assert.Equal(state ?? "", anim.CurrentState);
        // The boss without a stance is left out here and below: it chooses an attack but never
        // plays it, so its flag stays up and neither pattern of results fits.
        Assert.False(BossFixture.AnyPending(boss) && kind != "orkhal6 none");
        if (state != null) Assert.True(chosen && boss.wait && monsterattackzone.dammageplayer);
        else if (kind != "orkhal6 none") Assert.False(chosen || boss.wait || monsterattackzone.dammageplayer);
    }

    [Theory]
    [InlineData(6f, "d3d2")]
    [InlineData(4f, "d2d1")]
    [InlineData(2f, "d1")]
    [InlineData(0f, "d1")]
    public void The_first_boss_says_which_band_it_chose(float away, string line)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        BossFixture.Place(game, BossFixture.Make("Boss1"), away);
        game.Step();
        // The count over the three lines must be 1, so a distance on an edge, such as 4, reports
        // one band and not both of its neighbours.
        Assert.Equal(1, game.Log.ToList().Count(l => l is "d3d2" or "d2d1" or "d1"));
        Assert.True(game.Log.Contains(line));
    }

    [Theory]
    [InlineData("Boss1", 1f)]
    [InlineData("Boss2", 1f)]
    [InlineData("orkhal3", 3f)]
    [InlineData("orkhal5", 3f)]
    [InlineData("orkhal6 sis", 1f)]
    public void An_attack_plays_once_and_the_next_is_chosen_on_the_first_frame_after_the_cool_down(string kind, float away)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (boss, anim, _) = BossFixture.Place(game, BossFixture.Make(kind), away);
        // Holds the step number of each frame that ended with a pending attack. As the flag lasts
        // one frame, each choice is entered once.
        var chosenAt = new List<long>();
        var replayed = 0;
        for (var i = 0; i < 1500; i++)
        {
            game.Step();
            if (BossFixture.AnyPending(boss)) chosenAt.Add(game.Time.Step);
            else if (anim.CurrentState != "rest")
            {
                // Played: put the animator aside so that a second play would show.
                if (chosenAt.Count > 0 && game.Time.Step > chosenAt[^1] + 1) replayed++;
                // With the animator back in "rest", any other state seen later must come from a
                // new play. One step after a choice that is expected; any later it counts as a
                // replay.
                anim.Play("rest");
            }
        }
        // The wait is rounded up to whole frames, and one more frame makes the choice. A cool-down
        // of 0.5 s, for example, gives 30 + 1 = 31 steps between choices.
        var interval = (long)Math.Ceiling(BossFixture.Cooldown(boss) * 60f) + 1;
        Assert.Equal(0, replayed);
        // Three choices give at least two intervals to compare, so the loop below cannot pass by
        // having nothing to check.
        Assert.True(chosenAt.Count >= 3);
        Assert.Equal(1, chosenAt[0]);
        for (var i = 1; i < chosenAt.Count; i++) Assert.Equal(interval, chosenAt[i] - chosenAt[i - 1]);
    }

    [Fact]
    public void A_boss_without_a_stance_chooses_and_cools_down_but_plays_nothing_and_leaves_the_attack_flag()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (boss, anim, _) = BossFixture.Place(game, (orkhal6)BossFixture.Make("orkhal6 none"), 1f);
        // The first step lets the boss choose. The flag is raised only after that, so the ten
        // steps that follow show whether a boss with an attack stuck pending leaves it alone.
        game.Step();
        Enemy.canattack = true;
        game.Step(10);
        Assert.True(boss.wait);
        Assert.True(boss.attack3);
        Assert.Equal("", anim.CurrentState);
        Assert.True(Enemy.canattack);
        Assert.False(monsterattackzone.dammageplayer);
    }

    [Fact]
    public void Without_a_pending_attack_a_boss_clears_the_monsters_attack_flag_every_frame()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // At a distance of 50 the fighter is beyond the outermost band, so no attack is ever
        // pending and the flag must be down again after a single step.
        BossFixture.Place(game, BossFixture.Make("Boss1"), 50f);
        game.Step();
        Enemy.canattack = true;
        game.Step();
        Assert.False(Enemy.canattack);
    }

    [Fact]
    public void Without_a_fighter_a_boss_never_chooses()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var obj = game.CreateObject("boss");
        obj.AddComponent<Animator>();
        var boss = obj.AddComponent(BossFixture.Make("Boss1"));
        // The boss takes its first step with no fighter in the game. One who arrives afterwards,
        // well within reach, is still not noticed during the next five steps.
        game.Step();
        game.Player(1f);
        game.Step(5);
        Assert.False(((BossAttackPattern)boss).wait);
    }

    [Fact]
    public void A_boss_at_zero_health_keeps_attacking_until_its_body_is_taken_away()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var (boss, anim, _) = BossFixture.Place(game, (orkhal6)BossFixture.Make("orkhal6 sis"), 1f);
        // The short cool-down fits several attacks into the time the boss takes to die.
        boss.attackwait = 0.5f;
        var health = new Enemy { maxHealth = 10 };
        boss.Owner.AddComponent(health);
        game.Step();
        health.currentHealth = 0;
        // Dying lasts 150 steps and an attack comes every 31, which makes about 4.8, hence four or
        // five plays. Setting the animator to "rest" after each one keeps it from being counted
        // again.
        var plays = 0;
        while (!boss.Owner.IsRemoved)
        {
            game.Step();
            if (anim.CurrentState == "attack2") { plays++; anim.Play("rest"); }
        }
        Assert.True(health.death);
        // 2.5 s of dying with a 0.5 s cool-down.
        Assert.InRange(plays, 4, 5);
        Assert.True(game.Log.Contains("destroy"));
    }
}
