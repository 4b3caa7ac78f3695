using Bladewave.Autoplay;
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Replays;

/// <summary>
/// The rule the engine keeps: a run is a function of its recorded start and input. Seeded autoplay
/// runs of every level and the arena with each of the five fighters, with assists off and on (and
/// changed mid-run, as from the settings screen), with the full or the basic moves, and with the
/// continue's video answered or refused, are recorded and played again: the state hash taken every
/// 600 steps and the end state must agree. Runs are 40 s of play (four hashes), long enough for
/// waves, specials, falls and continues; the classes run side by side.
/// </summary>
public abstract class DeterminismTests
{
    private const int RunSteps = 2400;

    private static readonly Assists Helped = new(GameSpeed: 0.7f, DamageTaken: 0.5f, InfiniteMana: true);
    private static readonly Assists HelpedMore = new(GameSpeed: 0.5f, DamageTaken: 0.25f, InfiniteMana: true, NoDefeat: true);

    protected abstract int Scene { get; }

    public static TheoryData<Fighter, bool, bool> Cases()
    {
        var data = new TheoryData<Fighter, bool, bool>();
        foreach (var fighter in Enum.GetValues<Fighter>())
            foreach (var assists in new[] { false, true })
                foreach (var basic in new[] { false, true })
                    data.Add(fighter, assists, basic);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_recorded_autoplay_run_plays_again_to_the_same_state(Fighter fighter, bool assists, bool basicMoves)
    {
        var seed = Scene * 31 + (int)fighter * 4 + (assists ? 2 : 0) + (basicMoves ? 1 : 0);
        var sink = new ReplayFixture.MemorySink();
        using (var headless = ReplayFixture.Recorded(seed, sink, out _))
        {
            // Some runs take the continue's video when they fall, the others are refused it.
            headless.Ads.AutoAnswer = seed % 3 != 0;
            FighterChoice.Equip(headless.Game, fighter);
            if (assists) Assists.Use(headless.Game, Helped);
            Assert.True(headless.LoadNow(Scene));
            var driver = AutoplayDriver.Attach(headless.Game, seed);
            driver.StayInLevel = true;
            driver.BasicMoves = basicMoves;
            headless.Step(RunSteps / 2);
            if (assists) Assists.Use(headless.Game, HelpedMore);
            headless.Step(RunSteps / 2);
        }
        var recording = Assert.Single(sink.Runs);
        var replay = Replay.Parse(recording);
        Assert.Equal(RunSteps / ReplayFormat.CheckpointSteps, replay.Checkpoints.Count);
        Assert.NotEmpty(replay.Events);
        Assert.Equal(assists ? 1 : 0, replay.Events.Count(e => e.Kind == ReplayEventKind.AssistsChanged));
        Assert.Equal(assists ? 0.5 : 1, replay.Header.Assists["damageTaken"]);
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
