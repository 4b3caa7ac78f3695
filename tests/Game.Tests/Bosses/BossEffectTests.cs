/*
 * Drives boss attack effects in a stepped game and checks when copies appear, where they stand and
 * when they go. Most tests put templates from BossFixture into a boss, place it, take one step and
 * then start one of its attack sequences by hand with StartSequence. The templates record their
 * copies in lists, which is how a test sees what the boss made. Two follower tests and the
 * rising-hands test instead put the movement component straight on an object with a Body. Times
 * are counted in steps, 60 to the second, and StepUntil returns how many steps it took.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Bosses;

public sealed class BossEffectTests
{
    [Fact]
    public void The_marker_appears_under_the_fighter_and_the_hands_rise_nine_units_right_of_where_it_went()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var markers = new List<GameObject>();
        var hands = new List<GameObject>();
        // The marker template carries the tag "warning", which the sequence needs to get as far as
        // the hands; the next test leaves it out.
        var boss = new Boss2 { warning = BossFixture.Effect("warning", markers, "warning"), yeddin = BossFixture.Effect("yeddin", hands) };
        BossFixture.Place(game, boss, 10f);
        game.Step();

        // The sequence runs up to its first wait inside this call, so the marker can be checked
        // before another step is taken.
        boss.StartSequence(boss.attackfollow());
        var start = game.Time.Step;
        var marker = Assert.Single(markers);
        Assert.Equal(new Vector3(10f, -4f, 0f), marker.Position);
        Assert.Same(marker.Transform, boss.warningtarget);

        // The marker is moved by hand from 10 to 12, so the hands must come up at 12 + 9 = 21. Had
        // the place been taken when the sequence started, they would be at 19.
        marker.Position = new Vector3(12f, -4f, 0f);
        game.StepUntil(() => hands.Count > 0);
        Assert.Equal(start + 150, game.Time.Step);
        Assert.Equal(new Vector3(21f, -4f, 0f), hands[0].Position);
        Assert.Same(hands[0], boss.saroukhspawnerobject);

        var markerGone = game.StepUntil(() => marker.IsRemoved);
        // The second wait starts where the first ended, so the counts are added: both lifetimes
        // run from the step the hands appeared, 24 steps (0.4 s) for the marker and 252 (4.2 s)
        // for the hands.
        var handsGone = markerGone + game.StepUntil(() => hands[0].IsRemoved);
        Assert.Equal(24, markerGone);
        Assert.Equal(252, handsGone);
    }

    [Fact]
    public void Without_a_tagged_marker_the_run_stops_before_the_hands_and_leaves_the_marker()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var markers = new List<GameObject>();
        var hands = new List<GameObject>();
        // No tag is given, so the marker's copy gets the empty default from Effect.
        var boss = new Boss2 { warning = BossFixture.Effect("warning", markers), yeddin = BossFixture.Effect("yeddin", hands) };
        BossFixture.Place(game, boss, 10f);
        game.Step();
        boss.StartSequence(boss.attackfollow());
        // 600 steps are four times the 150 after which the hands come up in the tagged run, so an
        // empty list means they are not merely late. The marker stays because its removal comes
        // after the point where the run stops.
        game.Step(600);
        Assert.Empty(hands);
        Assert.False(Assert.Single(markers).IsRemoved);
    }

    [Fact]
    public void The_marker_follows_the_fighter_along_the_ground_and_stops_when_the_fighter_is_gone()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var player = game.Player(10f, 0f);
        var marker = game.CreateObject("marker");
        marker.Position = new Vector3(0f, -4f, 0f);
        // FreezeY keeps the marker at -4 although the fighter stands at height 0, so the follower
        // can only close in sideways.
        var body = new Body { Kind = BodyKind.Kinematic, FreezeY = true, FreezeRotation = true };
        marker.AddComponent(body);
        var follow = new saroukhfollowwarning { floatt = 2f };
        marker.AddComponent(follow);
        game.Step(60);
        Assert.InRange(follow.moveSpeed, 5f, 6f);
        // At a speed between 5 and 6, one second covers at most 6 units; the lower bound leaves
        // room for the start-up.
        Assert.InRange(marker.Position.X, 3f, 6f);
        Assert.Equal(-4f, marker.Position.Y, 3);

        game.Remove(player);
        // About 62 steps have passed by now, just over one second, so the timer is still short of
        // floatt = 2 and Y must still be frozen. The timer keeps running without a fighter and
        // releases Y once it reaches 2.
        game.Step(2);
        Assert.True(player.IsRemoved);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(body.FreezeY);
        game.StepUntil(() => follow.timer >= 2f);
        Assert.False(body.FreezeY);
    }

    [Fact]
    public void A_vertical_follower_keeps_its_last_direction_when_the_marker_is_gone()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var marker = game.Tagged("warning");
        marker.Position = new Vector3(0f, 5f, 0f);
        var riser = game.CreateObject("riser");
        var body = new Body { Kind = BodyKind.Kinematic, FreezeX = true, FreezeRotation = true };
        riser.AddComponent(body);
        // With yedin set the follower looks for the "warning" tag and moves in Y. The large floatt
        // keeps its timer from running out during the test.
        var follow = new saroukhfollowwarning { yedin = true, floatt = 100f };
        riser.AddComponent(follow);
        game.Step();
        Assert.True(game.Log.Contains("found the warning"));
        game.Remove(marker);
        game.Step(2);
        // Losing the target does not zero the velocity here, unlike in the horizontal case above:
        // the riser goes on upward at its full speed.
        Assert.Equal(follow.moveSpeed, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void The_hands_rise_after_a_moment_pause_at_the_top_and_fall_with_speeds_counted_from_their_height()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var hands = game.CreateObject("hands");
        hands.Position = new Vector3(0f, -4f, 0f);
        var body = new Body { Kind = BodyKind.Kinematic, FreezeRotation = true };
        hands.AddComponent(body);
        var rise = new yeddinbosstwofollow();
        hands.AddComponent(rise);
        game.Step();
        Assert.InRange(rise.moveSpeed, 6f, 7f);
        // The speed is drawn at start, so it is pinned after the first step to make the velocities
        // below predictable.
        rise.moveSpeed = 6.5f;

        game.StepUntil(() => game.Log.Contains("tle3"));
        Assert.Equal(25, game.Time.Step);
        // The hands start at -4, and -4 + 13 = 9, where 13 is twice the pinned speed. The fall
        // below takes the same 13 off the height at the top.
        Assert.Equal(9f, body.Velocity.Y, 3);
        game.StepUntil(() => body.Velocity.Y == 0f);
        Assert.Equal(25 + 35, game.Time.Step);
        // The height is read while the hands stand still, because the fall speed is counted from
        // it. The pause lasts 48 steps, 0.8 s.
        var top = hands.Position.Y;
        game.StepUntil(() => body.Velocity.Y < 0f);
        Assert.Equal(25 + 35 + 48, game.Time.Step);
        Assert.Equal(top - 13f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// The first fish comes after 60 steps and each one is followed by a wait of 240, the last
    /// included; a further 360 pass before the aura goes. Three fish give 60 + 3 × 240 + 360 =
    /// 1140, and none gives 60 + 360 = 420.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 60, 300, 540 }, 1140)]
    [InlineData(0, new int[0], 420)]
    public void Fish_are_summoned_four_seconds_apart_each_with_a_spawn_effect_and_the_aura_goes_when_it_ends(int count, int[] fishSteps, int endStep)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var fish = new List<GameObject>();
        var effects = new List<GameObject>();
        var aura = game.CreateObject("aura");
        aura.SetActive(false);
        var boss = new orkhal5
        {
            count = count,
            monsterfish = BossFixture.Effect("fish", fish, "fishattack"),
            spawnanim = BossFixture.Effect("splash", effects),
            sp = BossFixture.Point(game, "sp", new Vector3(3f, 1f, 0f)),
            spawnfishmonster9arora = aura,
        };
        var (_, anim, _) = BossFixture.Place(game, boss, 100f);
        game.Step();
        var start = game.Time.Step;
        boss.StartSequence(boss.spwnfishmonsters());
        Assert.True(aura.ActiveSelf);

        var spawned = new List<long>();
        while (aura.ActiveSelf)
        {
            game.Step();
            // At most one entry is added per step, so two fish made in the same step would put an
            // extra step number in the list and fail the comparison below.
            if (fish.Count > spawned.Count) spawned.Add(game.Time.Step - start);
            foreach (var (f, e) in fish.Zip(effects)) Assert.Equal(f.Position, e.Position);
        }
        Assert.Equal(fishSteps.Select(s => (long)s), spawned);
        Assert.Equal(endStep, game.Time.Step - start);
        Assert.True(anim.GetBool("spwnfish"));
        // A spawn effect lives 180 steps, so 200 more are enough for the last one to go, while the
        // fish have to stay.
        game.Step(200);
        Assert.All(effects, e => Assert.True(e.IsRemoved));
        Assert.All(fish, f => Assert.False(f.IsRemoved));
    }

    [Fact]
    public void A_spawn_effect_goes_three_seconds_after_its_fish()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var effects = new List<GameObject>();
        var boss = new orkhal5 { monsterfish = BossFixture.Effect("fish", []), spawnanim = BossFixture.Effect("splash", effects), sp = BossFixture.Point(game, "sp", Vector3.Zero) };
        BossFixture.Place(game, boss, 100f);
        game.Step();
        // SpawnEnemy is called directly, outside a sequence, so the 180 steps count from the
        // moment the effect is made.
        boss.SpawnEnemy(boss.monsterfish);
        Assert.Same(effects[0], boss.spawnanimobject);
        Assert.Equal(180, game.StepUntil(() => effects[0].IsRemoved));
    }

    /// <summary>
    /// Both numbers are steps: the leg punch shows after 0.2 s and lives 1 s, the slashes show
    /// after 0.3 s and live 2.5 s. The lifetime is counted from the step the copy appears, not from
    /// the start of the sequence.
    /// </summary>
    [Theory]
    [InlineData("leg punch", 12, 60)]
    [InlineData("slash", 18, 150)]
    [InlineData("brother's slash", 18, 150)]
    public void The_late_bosses_effects_live_their_fixed_times(string effect, int appears, int lives)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var copies = new List<GameObject>();
        var template = BossFixture.Effect(effect, copies);
        var at = BossFixture.Point(game, "at", new Vector3(2f, 1f, 0f));
        BossAttackPattern boss = effect switch
        {
            "leg punch" => new orkhal3 { rjelpunsh = template, rjelpunshT = at },
            "slash" => new orkhal3 { slash = template, slashT = at },
            _ => new orkhal6 { bro = true, slash = template, slashT = at },
        };
        BossFixture.Place(game, boss, 100f);
        game.Step();
        // The guarded case has to stand before the plain orkhal3 case, which would otherwise take
        // the leg punch too.
        var sequence = boss switch
        {
            orkhal3 o when effect == "leg punch" => o.rjelpunche(),
            orkhal3 o => o.rslash(),
            orkhal6 o => o.heskelslash(),
            _ => throw new InvalidOperationException(),
        };
        boss.StartSequence(sequence);
        Assert.Equal(appears, game.StepUntil(() => copies.Count > 0));
        Assert.Equal(new Vector3(2f, 1f, 0f), copies[0].Position);
        Assert.Equal(lives, game.StepUntil(() => copies[0].IsRemoved));
    }

    [Fact]
    public void The_punch_waves_show_for_six_seconds()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var waves = game.CreateObject("waves");
        waves.SetActive(false);
        var boss = new orkhal3 { puncheswaves = waves };
        BossFixture.Place(game, boss, 100f);
        game.Step();
        boss.StartSequence(boss.spwnpuncheswaves());
        Assert.True(waves.ActiveSelf);
        Assert.Equal(360, game.StepUntil(() => !waves.ActiveSelf));
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 0)]
    public void Only_the_brother_throws_a_slash_with_his_middle_attack(bool bro, bool sis, int slashes)
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var copies = new List<GameObject>();
        // The fighter at 3 lies between distance2 and distance3, which picks the middle attack. A
        // cool-down of 10 s is far longer than the 60 steps run here, so one attack gives at most
        // one slash.
        var boss = new orkhal6 { distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 10f, bro = bro, sis = sis, slash = BossFixture.Effect("slash", copies), slashT = BossFixture.Point(game, "at", Vector3.Zero) };
        BossFixture.Place(game, boss, 3f);
        game.Step(60);
        Assert.Equal(slashes, copies.Count);
        Assert.Equal(slashes == 1, game.Log.Contains("slaash"));
    }

    [Fact]
    public void A_missing_effect_is_logged_once_and_the_boss_fights_on()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        // slash and slashT stay unset, and the short cool-down leaves time in 200 steps for more
        // than one attack, so a single log line shows that the message is not repeated.
        var (boss, anim, _) = BossFixture.Place(game, new orkhal3 { distance1 = 1, distance2 = 2, distance3 = 4, distance4 = 6, attackwait = 0.5f }, 3f);
        game.Step(200);
        Assert.Equal(1, game.Log.ToList().Count(l => l.Contains("no slash (slash, slashT) is set")));
        Assert.Equal("attack2", anim.CurrentState);
    }
}
