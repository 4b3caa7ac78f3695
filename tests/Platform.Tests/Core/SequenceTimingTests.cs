/*
 * Checks that sequences resume on exact steps and that their handles stay correct after they end.
 * Test behaviours yield waits and record the step number on which they continue, and the tests
 * compare those numbers with the waits converted at 60 steps a second. Other tests end a sequence
 * early, by removing its object or stopping it, and look at the handle, the count of live
 * sequences and the events that did not happen.
 */
using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Platform.Tests;

public class SequenceTimingTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<(string what, long step)> Events = new();
        private static readonly Wait Short = new(0.2f);
        private static readonly Wait Long = new(0.4f);

        public IEnumerator Routine()
        {
            Events.Add(("begin", Game.Time.Step));
            yield return Short;
            Events.Add(("after 0.2", Game.Time.Step));
            yield return Long;
            Events.Add(("after 0.4", Game.Time.Step));
        }
    }

    [Fact]
    public void Waits_resume_exactly_twelve_and_twenty_four_steps_later_and_the_first_part_runs_at_once()
    {
        using var game = new Game(new GameOptions { RethrowBehaviourErrors = true });
        var recorder = game.CreateObject("r").AddComponent<Recorder>();
        game.Step(3);
        recorder.StartSequence(recorder.Routine());
        // Checked before another step runs: StartSequence itself runs the routine up to its first
        // yield.
        Assert.Equal(("begin", 3L), recorder.Events.Single());
        game.Step(60);
        // 0.2 seconds is 12 steps and 0.4 seconds is 24, so 3 + 12 = 15 and 15 + 24 = 39.
        Assert.Equal(new[] { ("begin", 3L), ("after 0.2", 15L), ("after 0.4", 39L) }, recorder.Events);
    }

    [Fact]
    public void A_sequence_ends_with_its_objects_removal()
    {
        using var game = new Game(new GameOptions { RethrowBehaviourErrors = true });
        var obj = game.CreateObject("r");
        var recorder = obj.AddComponent<Recorder>();
        game.Step();
        var sequence = recorder.StartSequence(recorder.Routine());
        // The object goes at the end of the next step, well before the first wait is over, so
        // "begin" stays the single event.
        game.Remove(obj);
        game.Step(60);
        Assert.Single(recorder.Events);
        Assert.True(sequence.IsFinished);
        Assert.Equal(0, game.Sequences.Count);
    }

    [Fact]
    public void A_handle_kept_past_its_sequence_stays_finished_and_cannot_stop_the_next_one()
    {
        using var game = new Game(new GameOptions { RethrowBehaviourErrors = true });
        var recorder = game.CreateObject("r").AddComponent<Recorder>();
        game.Step();
        var old = recorder.StartSequence(recorder.Routine());
        // The routine needs 12 + 24 = 36 steps, so it has run to its end by now.
        game.Step(40);
        Assert.True(old.IsFinished);
        Assert.Null(old.Owner);

        // The next sequence takes over the finished one's record.
        recorder.Events.Clear();
        var next = recorder.StartSequence(recorder.Routine());
        // The old handle must be recognised as out of date; otherwise this would stop the sequence
        // that now uses the same record.
        recorder.StopSequence(old);
        Assert.True(old.IsFinished);
        Assert.False(next.IsFinished);
        Assert.Same(recorder, next.Owner);
        game.Step(40);
        Assert.Equal(3, recorder.Events.Count);

        var stopped = recorder.StartSequence(recorder.Routine());
        recorder.StopSequence(stopped);
        game.Step(40);
        Assert.True(stopped.IsFinished);
        // Three events from the full run, plus the "begin" that ran inside StartSequence before
        // the stop.
        Assert.Equal(4, recorder.Events.Count);
    }

    private sealed class Metronome : Behaviour
    {
        private static readonly Wait Beat = new(0.2f);
        public readonly List<long> Beats = new();

        public IEnumerator Run()
        {
            while (true)
            {
                yield return Beat;
                Beats.Add(Game.Time.Step);
            }
        }
    }

    [Fact]
    public void An_hour_of_repeated_waits_keeps_every_beat_exactly_twelve_steps_apart()
    {
        using var game = new Game(new GameOptions { RethrowBehaviourErrors = true });
        var metronome = game.CreateObject("m").AddComponent<Metronome>();
        metronome.StartSequence(metronome.Run());
        // One hour is 216000 steps, or 18000 beats of 12. A small error in adding up times of 0.2
        // seconds, which has no exact binary form, would grow over such a run and move some beat
        // off its step.
        game.Step(60 * 60 * 60);
        Assert.Equal(18000, metronome.Beats.Count);
        for (var i = 0; i < metronome.Beats.Count; i++) Assert.Equal(12L * (i + 1), metronome.Beats[i]);
    }

    private sealed class Sleeper : Behaviour
    {
        public bool Woke;

        public IEnumerator Routine(Wait wait)
        {
            yield return wait;
            Woke = true;
        }
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(1e30f)]
    public void A_wait_or_a_removal_delay_too_long_to_count_never_comes_due(float seconds)
    {
        using var game = new Game(new GameOptions { RethrowBehaviourErrors = true });
        var sleeper = game.CreateObject("sleeper").AddComponent<Sleeper>();
        var doomed = game.CreateObject("doomed");
        game.Step();
        sleeper.StartSequence(sleeper.Routine(new Wait(seconds)));
        game.Remove(doomed, seconds);

        game.Step(120);

        Assert.False(sleeper.Woke);
        // The same lengths must also be handled where a removal delay is turned into steps.
        Assert.False(doomed.IsRemovalDue);
    }
}
