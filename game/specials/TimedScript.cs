using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A timed sequence written once as steps and waits: <c>Do(...)</c>, <c>Wait(0.2f)</c>, <c>Do(...)</c>.
/// Each <see cref="Begin"/> gives a run of it to start as a timed sequence; several runs go side by
/// side, and a finished run is reused by the next, so firing a special allocates nothing once the
/// first few runs exist.
/// </summary>
public sealed class TimedScript
{
    private readonly List<Action?> _actions = new();
    private readonly List<Wait?> _waits = new();
    private readonly Stack<Run> _idle = new();

    /// <summary>A step done at once when the run reaches it.</summary>
    public TimedScript Do(Action action)
    {
        _actions.Add(action);
        _waits.Add(null);
        return this;
    }

    /// <summary>A pause of this many seconds of game time.</summary>
    public TimedScript Wait(float seconds)
    {
        _actions.Add(null);
        _waits.Add(new Wait(seconds));
        return this;
    }

    /// <summary>A fresh run from the first step, for <see cref="Behaviour.StartSequence"/>.</summary>
    public IEnumerator Begin()
    {
        var run = _idle.Count > 0 ? _idle.Pop() : new Run(this);
        run.Next = 0;
        return run;
    }

    private sealed class Run(TimedScript script) : IEnumerator, IDisposable
    {
        public int Next;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            // A run that has ended stays ended until it is begun again.
            if (Next < 0) return false;
            var actions = script._actions;
            while (Next < actions.Count)
            {
                var i = Next++;
                if (script._waits[i] is { } wait)
                {
                    Current = wait;
                    return true;
                }
                actions[i]!();
            }
            Current = null;
            Next = -1;
            script._idle.Push(this);
            return false;
        }

        public void Reset() => Next = 0;

        // Cut short (its object removed or the sequence stopped): free for the next begin.
        public void Dispose()
        {
            if (Next < 0) return;
            Next = -1;
            Current = null;
            script._idle.Push(this);
        }
    }
}
