/*
 * Checks how enemyfollowplayer walks, turns and carries out its timed boss moves. Follower builds
 * a monster with an Animator and the component, whose flags choose the mode; the test then moves
 * the player and steps the game. A boss mode clears its own flag when it fires and sets it again
 * after its lock-out, so the tests read that flag to see whether it is ready. Times are turned
 * into steps at 60 a second and checked one step before and at the change.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Enemies;

public sealed class EnemyMovementTests
{
    /// <summary>
    /// The setup runs before the component is added, so its flags and distances are in place before
    /// its first frame.
    /// </summary>
    private static (GameObject obj, enemyfollowplayer follow, Animator anim) Follower(Game game, Vector3 at, Action<enemyfollowplayer> setup)
    {
        var obj = game.CreateObject("monster");
        obj.Position = at;
        var anim = obj.AddComponent<Animator>();
        var follow = new enemyfollowplayer();
        setup(follow);
        obj.AddComponent(follow);
        return (obj, follow, anim);
    }

    [Fact]
    public void Walker_moves_speed_times_frame_time_toward_the_player_and_never_past_it()
    {
        using var game = TestGames.New();
        var player = game.Player(10f, 3f);
        // Equal limits take the chance out of the speed: 6 units a second is 6 / 60 = 0.1 a step.
        // The monster starts at Z = 5 to show that walking brings it to 0.
        var (monster, _, anim) = Follower(game, new Vector3(0f, 3f, 5f), f => { f.normalmonster = true; f.minspeed = 6f; f.maxspeed = 6f; f.distance = 0f; });

        game.Step();
        Assert.Equal(0.1f, monster.Position.X, 4);
        Assert.Equal(3f, monster.Position.Y, 4);
        Assert.Equal(0f, monster.Position.Z);
        Assert.True(anim.GetBool("walking"));

        // 0.05 units away: it lands on the player and stays there.
        monster.Position = new Vector3(9.95f, 3f, 0f);
        // A full step of 0.1 would carry it to 10.05, so the move has to be cut short at the
        // player. The two further steps check that it does not jitter around the spot.
        game.Step(3);
        Assert.Equal(new Vector3(10f, 3f, 0f), monster.Position);
        Assert.False(anim.GetBool("walking"));

        // It follows in y as well, along the straight line.
        player.Position = new Vector3(10f, 13f, 0f);
        // The player is now straight above, so the whole 0.1 goes into Y.
        game.Step();
        Assert.Equal(10f, monster.Position.X, 4);
        Assert.Equal(3.1f, monster.Position.Y, 4);
    }

    [Fact]
    public void Walking_speed_is_drawn_between_the_limits_every_frame()
    {
        using var game = TestGames.New(5);
        // The player is far out of reach: 200 steps at the top speed cover only 10 units, so no
        // step is shortened by arriving.
        game.Player(1000f);
        var (monster, _, _) = Follower(game, Vector3.Zero, f => { f.normalmonster = true; f.minspeed = 1f; f.maxspeed = 3f; f.distance = 1f; });
        var steps = new HashSet<float>();
        var last = 0f;
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            var step = monster.Position.X - last;
            last = monster.Position.X;
            Assert.InRange(step, 1f / 60f - 1e-4f, 3f / 60f + 1e-4f);
            // Rounding to four places merges float noise. The range from 1/60 to 3/60 still holds
            // over 300 such values, so more than 50 different ones mean the speed is not drawn
            // just once.
            steps.Add(MathF.Round(step, 4));
        }
        Assert.True(steps.Count > 50);
    }

    [Fact]
    public void Walker_at_exactly_its_stop_distance_stands_still()
    {
        using var game = TestGames.New();
        game.Player(5f);
        var (monster, _, anim) = Follower(game, new Vector3(2f, 0f, 0f), f => { f.normalmonster = true; f.minspeed = 2f; f.maxspeed = 2f; f.distance = 3f; });
        // The flag is set beforehand, so finding it false proves that the follower clears it when
        // it stands still.
        anim.SetBool("walking", true);
        game.Step(5);
        Assert.Equal(2f, monster.Position.X);
        Assert.False(anim.GetBool("walking"));
    }

    [Fact]
    public void Facing_follows_the_side_of_the_player_and_keeps_it_when_level()
    {
        using var game = TestGames.New();
        var player = game.Player(0f);
        // No mode flag is set: turning to the player works without one. A player to the right
        // gives reversescalex and one to the left normalscalex, while the Y and Z scale stay as
        // they were.
        var (monster, _, _) = Follower(game, new Vector3(-3f, 0f, 0f), f => { f.reversescalex = -1.5f; f.normalscalex = 1.5f; });
        monster.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        game.Step();
        Assert.Equal(new Vector3(-1.5f, 2f, 1f), monster.Transform.LocalScale);
        Assert.True(game.Log.Contains("reverse"));
        Assert.False(game.Log.Contains("normal"));

        player.Position = new Vector3(-5f, 0f, 0f);
        game.Step();
        Assert.Equal(1.5f, monster.Transform.LocalScale.X);
        player.Position = new Vector3(-3f, 0f, 0f);
        // With both at X = -3 neither side applies, so the scale stays at 1.5 from the step
        // before.
        game.Step();
        Assert.Equal(1.5f, monster.Transform.LocalScale.X);
        Assert.Equal(1, game.Log.CountOf("reverse"));
    }

    [Fact]
    public void Without_a_player_nothing_turns_or_moves()
    {
        using var game = TestGames.New();
        var (monster, _, _) = Follower(game, new Vector3(1f, 2f, 0f), f => { f.normalmonster = true; f.minspeed = 5f; f.maxspeed = 5f; });
        game.Step(10);
        Assert.Equal(new Vector3(1f, 2f, 0f), monster.Position);
        Assert.Equal(Vector3.One, monster.Transform.LocalScale);
    }

    /// <summary>
    /// The first four stand for one mode flag each; the two Vanish values share orkhal5 and differ
    /// in whether the player is too far or too near.
    /// </summary>
    public enum Mode { Jump, Rise, ShortDash, LongDash, VanishFar, VanishNear }

    /// <summary>
    /// The last number runs from the trigger and includes the wait before the move. Jump is 1 + 10
    /// = 11 s, Rise 2.3 + 12 = 14.3 s, and the near vanish 5 + 17 = 22 s against 5 + 12 = 17 s for
    /// the far one.
    /// </summary>
    [Theory]
    // mode, state played, seconds to the move, offset from the player, seconds until it can fire again
    [InlineData(Mode.Jump, "jump", 1.0, 3f, 1f, 11.0)]
    [InlineData(Mode.Rise, "tbe3", 2.3, 0f, -3f, 14.3)]
    [InlineData(Mode.ShortDash, "dash", 1.0, 1f, 0f, 13.0)]
    [InlineData(Mode.LongDash, "dash", 1.0, 3f, 0f, 13.0)]
    [InlineData(Mode.VanishFar, "despawn", 5.0, 1f, 0f, 17.0)]
    [InlineData(Mode.VanishNear, "despawn", 5.0, 5f, 0f, 22.0)]
    public void Boss_modes_move_to_their_offset_and_sit_out_their_lockout(Mode mode, string state, double moveAfter, float dx, float dy, double readyAfter)
    {
        using var game = TestGames.New();
        var near = mode == Mode.VanishNear;
        // At 20 the player is beyond the trigger distance of 5. For the near case it stands at 1,
        // inside 6, with distance4 at 1000 so that the far teleport stays out.
        var player = game.Player(near ? 1f : 20f, 2f);
        var (boss, follow, anim) = Follower(game, new Vector3(0f, 0f, 0.5f), f =>
        {
            f.distance = 5f;
            f.distance4 = near ? 1000f : 5f;
            f.distancebachnhreb = near ? 6f : 0f;
            f.boss1 = mode == Mode.Jump;
            f.boss3 = mode == Mode.Rise;
            f.boss3sefu = mode == Mode.ShortDash;
            f.bossfinal = mode == Mode.LongDash;
            f.orkhal5 = mode is Mode.VanishFar or Mode.VanishNear;
        });
        bool Ready() => mode switch
        {
            Mode.Jump => follow.boss1,
            Mode.Rise => follow.boss3,
            Mode.ShortDash => follow.boss3sefu,
            Mode.LongDash => follow.bossfinal,
            _ => follow.orkhal5,
        };

        game.Step();
        Assert.Equal(state, anim.CurrentState);
        Assert.False(Ready());

        // Rounding matters: 2.3 * 60 may come out just under 138, and a bare cast would then lose
        // a step.
        var moveSteps = (int)Math.Round(moveAfter * 60);
        game.Step(moveSteps - 1);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), boss.Position);
        // The offset is taken from where the player is when the move happens.
        player.Position += new Vector3(0.5f, 0f, 0f);
        game.Step();
        var p = player.Position;
        Assert.Equal(p.X + dx, boss.Position.X, 4);
        Assert.Equal(p.Y + dy, boss.Position.Y, 4);
        // Unlike the walker, a boss move keeps the boss's own Z.
        Assert.Equal(0.5f, boss.Position.Z);

        // Keep the trigger condition true all through the lock-out: nothing fires early.
        if (!near) player.Position = new Vector3(500f, 2f, 0f);
        // The near case needs no new player position: the boss lands 5 units away, still inside
        // its trigger distance of 6.
        var readySteps = (int)Math.Round(readyAfter * 60);
        var position = boss.Position;
        // This stops one step short of the end of the lock-out, so the next single step must set
        // the flag again.
        game.Step(readySteps - moveSteps - 1);
        Assert.False(Ready());
        Assert.Equal(position, boss.Position);
        if (mode is Mode.VanishFar or Mode.VanishNear) Assert.True(anim.GetBool("spawn"));
        game.Step();
        Assert.True(Ready());
        if (mode is Mode.VanishFar or Mode.VanishNear) Assert.False(anim.GetBool("spawn"));
        // The trigger still holds, so the mode fires again on the very next step and clears its
        // flag.
        game.Step();
        Assert.False(Ready());
    }

    [Fact]
    public void Vanish_mode_holds_spawn_from_two_seconds_after_the_move()
    {
        using var game = TestGames.New();
        game.Player(1f);
        var (_, _, anim) = Follower(game, Vector3.Zero, f => { f.orkhal5 = true; f.distance4 = 1000f; f.distancebachnhreb = 6f; });
        // One step for the trigger, 300 for the 5 s before the move and 119 of the 120 that follow
        // it, so spawn is due on the next step.
        game.Step(1 + 300 + 119);
        Assert.False(anim.GetBool("spawn"));
        game.Step();
        Assert.True(anim.GetBool("spawn"));
        // Spawn holds for 15 s. Together 5 + 2 + 15 = 22 s, the near lock-out in the table above.
        game.Step(15 * 60 - 1);
        Assert.True(anim.GetBool("spawn"));
        game.Step();
        Assert.False(anim.GetBool("spawn"));
    }

    [Fact]
    public void Vanish_mode_both_too_far_and_too_close_starts_both_teleports()
    {
        using var game = TestGames.New();
        var player = game.Player(10f);
        // The gap of 10 is both more than distance4 = 5 and less than distancebachnhreb = 20, so
        // both conditions are true in the same frame.
        var (boss, follow, _) = Follower(game, Vector3.Zero, f => { f.orkhal5 = true; f.distance4 = 5f; f.distancebachnhreb = 20f; });
        game.Step();
        Assert.Equal(2, game.Sequences.Count);
        Assert.False(follow.orkhal5);
        game.Step(300);
        // Both moves land in the same step, the far one first, so the near offset wins.
        Assert.Equal(player.Position.X + 5f, boss.Position.X, 4);
    }

    [Fact]
    public void Only_the_first_set_mode_runs()
    {
        using var game = TestGames.New();
        game.Player(20f);
        // At 20 units the jump would fire if its mode were looked at; boss1 staying true shows
        // that normalmonster comes first and shuts it out.
        var (boss, follow, anim) = Follower(game, Vector3.Zero, f => { f.normalmonster = true; f.boss1 = true; f.minspeed = 1f; f.maxspeed = 1f; f.distance = 5f; });
        game.Step();
        Assert.True(follow.boss1);
        Assert.NotEqual("jump", anim.CurrentState);
        Assert.True(boss.Position.X > 0f);
    }
}
