/*
 * Checks how the host turns real time into steps and how a hold stops them. Advance is given a
 * frame's length in seconds and returns the number of steps it ran, and a Gate registered as a
 * hold can be closed between frames or from inside a step. The headless game is put through the
 * same gate, and Tick is checked against the frame limit.
 */
namespace Bladewave.Platform.Tests.Hosting;

public class GameHostTests
{
    /// <summary>A hold the test opens and closes; it counts the real time it was told of.</summary>
    private sealed class Gate : IStepHold
    {
        public bool Closed;
        public double Seconds;

        public bool HoldsSteps => Closed;
        public void RealTimePassed(double seconds) => Seconds += seconds;
    }

    /// <summary>Closes the gate on the update of the given step, as a defeat opens an advertisement.</summary>
    private sealed class ClosesGate : Behaviour
    {
        public Gate Gate = null!;
        public long OnStep;

        public override void Update()
        {
            if (Game.Time.Step == OnStep) Gate.Closed = true;
        }
    }

    private static GameHost Host(Gate gate)
    {
        var host = new GameHost(new GameOptions { RethrowBehaviourErrors = true });
        host.AddHold(gate);
        return host;
    }

    [Fact]
    public void A_hold_stops_the_steps_and_lifting_it_runs_no_burst()
    {
        var gate = new Gate();
        using var host = Host(gate);
        Assert.Equal(2, host.Advance(2.0 / 60));
        gate.Closed = true;
        for (var i = 0; i < 30; i++) Assert.Equal(0, host.Advance(1.0 / 60));
        Assert.True(host.WasHeld);
        Assert.Equal(2, host.Game.Time.Step);
        // 2 frames' worth of time before the hold and 30 during it: the hold is told of real time
        // whether or not it is holding.
        Assert.Equal(32.0 / 60, gate.Seconds, 6);

        gate.Closed = false;
        // Just 1 step, not 31: time that passes while held is dropped, not saved up.
        Assert.Equal(1, host.Advance(1.0 / 60));
        Assert.False(host.WasHeld);
    }

    [Fact]
    public void A_step_that_opens_a_hold_keeps_the_rest_of_the_frame_waiting()
    {
        var gate = new Gate();
        using var host = Host(gate);
        host.Game.CreateObject("defeat").AddComponent(new ClosesGate { Gate = gate, OnStep = 2 });
        var began = 0;
        host.HoldBegan = () => began++;

        // Four steps were due, but step 2 closes the gate, so the host must ask the hold again
        // between steps and not once a frame.
        Assert.Equal(2, host.Advance(4.0 / 60));
        Assert.Equal(1, began);
        Assert.Equal(2, host.Game.Time.Step);
        Assert.Equal(0, host.Advance(1.0 / 60));
        // HoldBegan marks the start of a hold, so a further held frame does not raise it again.
        Assert.Equal(1, began);
    }

    [Fact]
    public void The_headless_game_goes_through_the_same_rules()
    {
        using var headless = new HeadlessGame();
        var gate = new Gate();
        headless.Host.AddHold(gate);

        headless.Step(3);
        gate.Closed = true;
        headless.Step(5);
        // While held, the step number cannot move, so the call must give up after its tries
        // instead of waiting for steps that do not come.
        Assert.False(headless.StepUntil(() => false, maxSteps: 5));
        Assert.Equal(3, headless.Game.Time.Step);

        gate.Closed = false;
        headless.Step(2);
        Assert.Equal(5, headless.Game.Time.Step);
        // Steps asked for while the gate was closed are not counted: 3 + 2.
        Assert.Equal(5, headless.Host.StepsRun);
    }

    [Fact]
    public void The_frame_limit_stops_ticks_exactly()
    {
        using var host = Host(new Gate());
        host.FrameLimit = 7;
        var ran = 0;
        for (var i = 0; i < 20; i++)
            if (host.Tick()) ran++;
        // The limit counts frames: of 20 calls, 7 return true and the rest are refused.
        Assert.Equal(7, ran);
        Assert.True(host.Finished);
    }
}
