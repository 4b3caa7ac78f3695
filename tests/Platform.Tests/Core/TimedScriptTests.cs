/*
 * Exercises TimedScript on a stepped game, where each test builds a script, passes script.Begin()
 * to the host's StartSequence and then steps. Make has already taken one step, so runs begun at
 * once start at step 1. Expected step numbers follow from 60 steps a second: a wait of 0.2 s is 12
 * steps. The allocation tests run a script once and reserve room for sequences before they start
 * measuring.
 */
namespace Bladewave.Platform.Tests.Core;

/// <summary>
/// A timed script runs as a sequence of the step: its first steps at once, each wait to the step
/// it ends on, its checks, held waits and repeats as their functions say when the run reaches them;
/// runs go side by side and a finished or cut-short run is reused without allocating.
/// </summary>
public class TimedScriptTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// The caller takes over the game and must dispose it, which the tests do through a
    /// discard-like using variable.
    /// </summary>
    private static (Game Game, Host Host, List<string> Log) Make()
    {
        var game = TestGame.Create();
        var host = game.CreateObject("host").AddComponent<Host>();
        game.Step();
        return (game, host, new List<string>());
    }

    [Fact]
    public void Steps_before_the_first_wait_run_at_once_and_each_wait_ends_on_its_step()
    {
        var (game, host, log) = Make();
        using var _ = game;
        var script = new TimedScript()
            .Do(() => log.Add($"a {game.Time.Step}"))
            .Wait(0.2f)
            .Do(() => log.Add($"b {game.Time.Step}"))
            .Wait(new Wait(0.5f))
            .Do(() => log.Add($"c {game.Time.Step}"));
        host.StartSequence(script.Begin());
        // No step has been taken since the start, so the first action ran inside StartSequence.
        Assert.Equal(["a 1"], log);
        game.Step(60);
        // The waits add up from step 1: 1 + 12 = 13, then 13 + 30 = 43.
        Assert.Equal(["a 1", "b 13", "c 43"], log);
    }

    [Fact]
    public void A_check_that_says_false_ends_the_run_and_a_held_wait_lasts_while_its_function_says_true()
    {
        var (game, host, log) = Make();
        using var _ = game;
        var go = false;
        var held = true;
        var script = new TimedScript()
            .DoUnless(() => go)
            .Do(() => log.Add("past the check"))
            .WaitWhile(() => held)
            .Do(() => log.Add($"released {game.Time.Step}"));
        // With go still false this run ends at the check, so it must not wake up later when go
        // turns true.
        host.StartSequence(script.Begin());
        Assert.Empty(log);
        go = true;
        host.StartSequence(script.Begin());
        // Five steps lead from step 1 to step 6 with the hold in place; the release then shows at
        // step 7.
        game.Step(5);
        Assert.Equal(["past the check"], log);
        held = false;
        game.Step();
        Assert.Equal(["past the check", "released 7"], log);

        // A hold that is already over at its start does not wait.
        log.Clear();
        host.StartSequence(script.Begin());
        Assert.Equal(["past the check", "released 7"], log);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "x")]
    [InlineData(3, "xxx")]
    public void A_repeat_runs_as_many_times_as_its_count_says_when_reached(int times, string expected)
    {
        var (game, host, _) = Make();
        using var __ = game;
        var done = "";
        // The count is -1 while the script is built and is set only afterwards, so a repeat that
        // read it at build time would fail these cases.
        var count = -1;
        var script = new TimedScript()
            .Repeat(() => count, body => body.Do(() => done += "x").Wait(0.1f))
            .Do(() => done += ".");
        count = times;
        host.StartSequence(script.Begin());
        // Three repeats of 0.1 s take 18 steps, well within 60. With a count of zero the body is
        // skipped and the final dot still follows.
        game.Step(60);
        Assert.Equal(expected + ".", done);
    }

    [Fact]
    public void A_pause_in_seconds_read_when_reached_follows_its_function_at_every_run_and_allocates_nothing()
    {
        var (game, host, log) = Make();
        using var _ = game;
        var seconds = 0.2f;
        var script = new TimedScript(runsReady: 2).Wait(() => seconds).Do(() => log.Add($"{game.Time.Step}"));
        host.StartSequence(script.Begin());
        // The first run has already read 0.2 s and ends at step 13; only the second reads 0.5 s
        // and ends at step 31.
        seconds = 0.5f;
        host.StartSequence(script.Begin());
        game.Step(40);
        Assert.Equal(["13", "31"], log);

        var ended = 0;
        var quickening = new TimedScript().Wait(() => seconds).Do(() => ended++);
        host.StartSequence(quickening.Begin());
        // This warm-up run ends before measuring starts and accounts for one of the 11 endings
        // counted below.
        game.Step(40);
        game.Sequences.Reserve(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 10; i++)
        {
            // The waits grow from 3 to 30 steps, so each run is over within its 40 steps and can
            // be reused by the next.
            seconds = 0.05f * i;
            host.StartSequence(quickening.Begin());
            game.Step(40);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(11, ended);
    }

    [Fact]
    public void Runs_go_side_by_side_and_a_cut_short_run_is_begun_again_from_its_first_step()
    {
        var (game, host, log) = Make();
        using var _ = game;
        var script = new TimedScript().Do(() => log.Add("start")).Wait(1f).Do(() => log.Add("end"));
        host.StartSequence(script.Begin());
        game.Step(30);
        var second = host.StartSequence(script.Begin());
        // The first run waits from step 1 to step 61. The game is now at step 62, while the second
        // run, begun at step 31, is only halfway.
        game.Step(31);
        Assert.Equal(["start", "start", "end"], log);
        // Stopped during its wait, the second run must never log its end; the last end belongs to
        // the run begun next.
        host.StopSequence(second);
        host.StartSequence(script.Begin());
        game.Step(61);
        Assert.Equal(["start", "start", "end", "start", "end"], log);
    }

    [Fact]
    public void Beginning_a_script_again_once_its_run_is_ready_allocates_nothing()
    {
        var (game, host, _) = Make();
        using var __ = game;
        var script = new TimedScript().Wait(0.05f).Do(static () => { });
        host.StartSequence(script.Begin());
        game.Step(10);
        game.Sequences.Reserve(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.StartSequence(script.Begin());
            // A wait of 0.05 s takes 3 steps, so the run is over before the next one begins.
            game.Step(5);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
