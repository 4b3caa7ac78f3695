using System.Collections;

namespace Bladewave.Platform;

/// <summary>
/// A timed sequence written once as steps and waits: <c>Do(...)</c>, <c>Wait(0.2f)</c>, <c>Do(...)</c>.
/// Each <see cref="Begin"/> gives a run of it to start as a timed sequence; several runs go side by
/// side, and a finished run is reused by the next. One run is made with the script, so a script
/// built with its behaviour allocates nothing when it first fires, nor after. This is the way the
/// game writes timed code (docs/timed-code.md).
/// </summary>
public sealed class TimedScript
{
    private enum Kind { Do, Check, Wait, WaitFor, WaitSeconds, WaitWhile, RepeatHead, RepeatTail }

    private readonly struct Step(Kind kind, Action? action = null, Func<bool>? check = null, Wait? wait = null, Func<int>? times = null, int jump = 0, Func<Wait>? waitFor = null, Func<float>? seconds = null)
    {
        public readonly Func<float>? Seconds = seconds;
        public readonly Func<Wait>? WaitFor = waitFor;
        public readonly Kind Kind = kind;
        public readonly Action? Action = action;
        public readonly Func<bool>? Check = check;
        public readonly Wait? Wait = wait;
        public readonly Func<int>? Times = times;
        /// <summary>A repeat's head: the step after its tail. Its tail: the step after its head.</summary>
        public readonly int Jump = jump;
    }

    private readonly List<Step> _steps = new();
    private readonly Stack<Run> _idle = new(2);
    private bool _inRepeat;

    /// <summary>A script with this many runs made with it, for one that may be begun again before its last run ended.</summary>
    public TimedScript(int runsReady = 1)
    {
        for (var i = 0; i < runsReady; i++) _idle.Push(new Run(this));
    }

    /// <summary>A step done at once when the run reaches it.</summary>
    public TimedScript Do(Action action)
    {
        _steps.Add(new Step(Kind.Do, action));
        return this;
    }

    /// <summary>A step that may end the run: when it returns false the run stops there.</summary>
    public TimedScript DoUnless(Func<bool> carryOn)
    {
        _steps.Add(new Step(Kind.Check, check: carryOn));
        return this;
    }

    /// <summary>A pause of this many seconds of game time.</summary>
    public TimedScript Wait(float seconds)
    {
        _steps.Add(new Step(Kind.Wait, wait: new Wait(seconds)));
        return this;
    }

    /// <summary>A pause made once and shared (a static wait of the behaviour's).</summary>
    public TimedScript Wait(Wait wait)
    {
        _steps.Add(new Step(Kind.Wait, wait: wait));
        return this;
    }

    /// <summary>Waits a step at a time for as long as <paramref name="holding"/> says true; none when it says false at once.</summary>
    public TimedScript WaitWhile(Func<bool> holding)
    {
        _steps.Add(new Step(Kind.WaitWhile, check: holding));
        return this;
    }

    /// <summary>A pause whose length is read when the run reaches it (a wait set by the data).</summary>
    public TimedScript Wait(Func<Wait> wait)
    {
        _steps.Add(new Step(Kind.WaitFor, waitFor: wait));
        return this;
    }

    /// <summary>
    /// A pause of as many seconds as <paramref name="seconds"/> says when the run reaches it (a
    /// length that grows as the game goes on): the run yields a wait of its own, so no length
    /// allocates one.
    /// </summary>
    public TimedScript Wait(Func<float> seconds)
    {
        _steps.Add(new Step(Kind.WaitSeconds, seconds: seconds));
        return this;
    }

    /// <summary>
    /// The steps that <paramref name="body"/> adds, run as many times as <paramref name="times"/>
    /// says when the run reaches them (none when it says 0 or less). Repeats do not nest.
    /// </summary>
    public TimedScript Repeat(Func<int> times, Action<TimedScript> body)
    {
        if (_inRepeat) throw new InvalidOperationException("a timed script's repeats do not nest");
        var head = _steps.Count;
        _steps.Add(default);
        _inRepeat = true;
        try { body(this); }
        finally { _inRepeat = false; }
        _steps.Add(new Step(Kind.RepeatTail, times: times, jump: head + 1));
        _steps[head] = new Step(Kind.RepeatHead, times: times, jump: _steps.Count);
        return this;
    }

    /// <summary>A fresh run from the first step, for <see cref="Behaviour.StartSequence"/>.</summary>
    public IEnumerator Begin()
    {
        var run = _idle.Count > 0 ? _idle.Pop() : new Run(this);
        run.Next = 0;
        run.Laps = 0;
        return run;
    }

    private sealed class Run(TimedScript script) : IEnumerator, IDisposable
    {
        public int Next;
        public int Laps;

        // Yielded by this run's pauses whose length is read as they are reached.
        private readonly Wait _ownWait = new(0f);

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // A run that has ended stays ended until it is begun again.
            if (Next < 0) return false;
            var steps = script._steps;
            while (Next >= 0 && Next < steps.Count)
            {
                var step = steps[Next++];
                switch (step.Kind)
                {
                    case Kind.Wait:
                        Current = step.Wait;
                        return true;
                    case Kind.WaitFor:
                        Current = step.WaitFor!();
                        return true;
                    case Kind.WaitSeconds:
                        Current = _ownWait.Lasting(step.Seconds!());
                        return true;
                    case Kind.WaitWhile:
                        if (!step.Check!()) break;
                        Next--;
                        Current = Platform.Wait.NextStep;
                        return true;
                    case Kind.Do:
                        step.Action!();
                        break;
                    case Kind.Check:
                        if (!step.Check!()) Next = steps.Count;
                        break;
                    case Kind.RepeatHead:
                        Laps = 0;
                        if (step.Times!() <= 0) Next = step.Jump;
                        break;
                    case Kind.RepeatTail:
                        if (++Laps < step.Times!()) Next = step.Jump;
                        break;
                }
            }
            // An action may have ended this run from inside (its object kept and its sequences handed back).
            if (Next < 0) return false;
            Finish();
            return false;
        }

        public void Reset() => Next = 0;

        // Cut short (its object removed or the sequence stopped): free for the next begin.
        public void Dispose()
        {
            if (Next < 0) return;
            Finish();
        }

        private void Finish()
        {
            Next = -1;
            Current = null;
            script._idle.Push(this);
        }
    }
}
