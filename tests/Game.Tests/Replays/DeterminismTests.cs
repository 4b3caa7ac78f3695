using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Replays;

/// <summary>
/// The rule the engine keeps: a run is a function of its recorded start and input. Seeded autoplay
/// runs of every level and the arena with each of the five fighters, with and without the
/// continue's video answered and with the full or the basic moves, are recorded and played again:
/// the state hash taken every 600 steps and the end state must agree. Runs are 40 s of play (four
/// hashes), long enough for waves, specials, falls and continues; the classes run side by side.
/// </summary>
public abstract class DeterminismTests
{
    private const int RunSteps = 2400;

    protected abstract int Scene { get; }

    public static TheoryData<Fighter, int, bool> Cases()
    {
        var data = new TheoryData<Fighter, int, bool>();
        foreach (var fighter in Enum.GetValues<Fighter>())
            for (var seed = 1; seed <= 2; seed++)
                foreach (var basic in new[] { false, true })
                    data.Add(fighter, seed, basic);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recorded_autoplay_run_plays_again_to_the_same_state(Fighter fighter, int seed, bool basicMoves)
    {
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(seed * 7919 + Scene, sink, out _))
        {
            // Half the runs take the continue's video when they fall, half are refused it.
            headless.Ads.AutoAnswer = seed % 2 == 0;
            FighterChoice.Equip(headless.Game, fighter);
            Assert.True(headless.LoadNow(Scene));
            var driver = AutoplayDriver.Attach(headless.Game, seed);
            driver.StayInLevel = true;
            driver.BasicMoves = basicMoves;
            headless.Step(RunSteps);
        }
        var recording = Assert.Single(sink.Runs);
        var replay = Replay.Parse(recording);
        Assert.Equal(RunSteps / ReplayFormat.CheckpointSteps, replay.Checkpoints.Count);
        Assert.NotEmpty(replay.Events);
        var problem = ReplayFixture.Verify(recording);
        Assert.True(problem == null, problem);
    }
}

public sealed class Level1Determinism : DeterminismTests { protected override int Scene => 3; }
public sealed class Level2Determinism : DeterminismTests { protected override int Scene => 4; }
public sealed class Level3Determinism : DeterminismTests { protected override int Scene => 5; }
public sealed class Level4Determinism : DeterminismTests { protected override int Scene => 6; }
public sealed class Level5Determinism : DeterminismTests { protected override int Scene => 7; }
public sealed class ArenaDeterminism : DeterminismTests { protected override int Scene => 8; }

/// <summary>
/// Sessions that start at the main menu and go through the menus and from level to level: each run
/// starts from what the session left behind (class-wide values, random numbers, step count, save),
/// which its recording must carry.
/// </summary>
public sealed class SessionDeterminism
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_run_of_a_session_from_the_menu_plays_again_to_the_same_state(int seed)
    {
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(seed, sink, out _))
        {
            headless.Ads.AutoAnswer = true;
            Assert.True(headless.LoadNow("mainmenu"));
            AutoplayDriver.Attach(headless.Game, seed);
            headless.Step(4 * 60 * 60);
        }
        Assert.True(sink.Runs.Count >= 2, $"the session played {sink.Runs.Count} runs");
        for (var i = 0; i < sink.Runs.Count; i++)
            Assert.True(ReplayFixture.Verify(sink.Runs[i]) is not { } problem, $"run {i + 1} of {sink.Runs.Count}: {ReplayFixture.Verify(sink.Runs[i])}");
    }
}
