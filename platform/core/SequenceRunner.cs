using System.Collections;

namespace Bladewave.Platform;

/// <summary>
/// Runs timed sequences. A sequence runs to its first wait inside the call that starts it; a wait
/// of t seconds started at step S resumes on step S + ceil(t × 60), in the order the sequences
/// were started. A yield always gives up at least the rest of the current step. Sequences end with
/// their object's removal; hiding the object or disabling the behaviour does not stop them.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Game _game;
    private readonly List<SequenceState> _running = new();
    private readonly Stack<SequenceState> _free = new();
    private long _removalsSeen;

    internal SequenceRunner(Game game) => _game = game;

    /// <summary>Sequences waiting to resume.</summary>
    public int Count => _running.Count;

    /// <summary>
    /// Keeps this many records ready (a scene load asks, one for each behaviour it holds), so that
    /// more sequences running at once than before makes no new record in the middle of a fight.
    /// </summary>
    internal void Reserve(int records)
    {
        _running.EnsureCapacity(records);
        _free.EnsureCapacity(records);
        for (var made = _running.Count + _free.Count; made < records; made++) _free.Push(new SequenceState());
    }

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = _free.Count > 0 ? _free.Pop() : new SequenceState();
        sequence.Owner = owner;
        sequence.Routine = routine;
        sequence.IsFinished = owner.Owner.IsRemoved;
        var handle = new Sequence(sequence);
        if (!sequence.IsFinished) Advance(sequence);
        if (sequence.IsFinished) Release(sequence);
        else _running.Add(sequence);
        return handle;
    }

    internal static void Stop(Sequence sequence) => sequence.Stop();

    /// <summary>
    /// Ends every sequence of this behaviour at once: its copy is kept for reuse, and a sequence of
    /// its earlier life must not resume once it is spawned again.
    /// </summary>
    internal void EndAllOf(Behaviour owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var sequence = _running[i];
            if (sequence.Owner != owner) continue;
            sequence.IsFinished = true;
            // Its routines are handed back now, not when the list is next compacted: the copy may be
            // spawned again within this step and start the same reusable runs. One running right now
            // is handed back when it returns.
            if (!sequence.Advancing) DisposeRoutines(sequence);
        }
    }

    /// <summary>Resumes every sequence whose wait has ended (phase 6 of the step).</summary>
    internal void ResumeDue()
    {
        var step = _game.Time.Step;
        // Sequences started while this runs have already run to their first wait and are not due.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _running[i];
            if (sequence.IsFinished || sequence.ResumeStep > step) continue;
            if (sequence.Owner.Owner.IsRemoved) { sequence.IsFinished = true; continue; }
            Advance(sequence);
        }
        Compact();
    }

    internal void Clear()
    {
        foreach (var sequence in _running) Release(sequence);
        _running.Clear();
    }

    private void Compact()
    {
        // A sequence ends with its object: that is looked at only when something was removed since last time.
        var removals = _game.Removals;
        var ownersGone = removals != _removalsSeen;
        _removalsSeen = removals;
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var s = _running[read];
            if (ownersGone && s.Owner.Owner.IsRemoved) s.IsFinished = true;
            if (!s.IsFinished) _running[write++] = s;
            else Release(s);
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>Gives the record back for the next sequence; handles on it read as finished from now on.</summary>
    private void Release(SequenceState sequence)
    {
        sequence.IsFinished = true;
        sequence.Version++;
        DisposeRoutines(sequence);
        sequence.Owner = null!;
        _free.Push(sequence);
    }

    /// <summary>
    /// A routine cut short (its object removed, or stopped) is disposed as foreach would: a reusable
    /// run then goes back to its owner for the next start. Disposed once: the record lets go of it.
    /// </summary>
    private static void DisposeRoutines(SequenceState sequence)
    {
        foreach (var nested in sequence.Nested) (nested as IDisposable)?.Dispose();
        (sequence.Routine as IDisposable)?.Dispose();
        sequence.Routine = null!;
        sequence.Nested.Clear();
    }

    private void Advance(SequenceState sequence)
    {
        while (true)
        {
            var routine = sequence.Nested.Count > 0 ? sequence.Nested.Peek() : sequence.Routine;
            bool moved;
            sequence.Advancing = true;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                sequence.IsFinished = true;
                _game.ReportBehaviourError(sequence.Owner, "a timed sequence", e);
                return;
            }
            finally
            {
                sequence.Advancing = false;
            }
            if (sequence.IsFinished) return;
            if (!moved)
            {
                if (sequence.Nested.Count > 0) { sequence.Nested.Pop(); continue; }
                sequence.IsFinished = true;
                return;
            }
            switch (routine.Current)
            {
                case null:
                    sequence.ResumeStep = _game.Time.Step + 1;
                    return;
                case Wait wait:
                    sequence.ResumeStep = _game.Time.Step + Math.Max(1, GameTime.StepsFor(wait.Seconds));
                    return;
                case IEnumerator inner:
                    sequence.Nested.Push(inner);
                    continue;
                default:
                    sequence.IsFinished = true;
                    _game.ReportBehaviourError(sequence.Owner, "a timed sequence",
                        new InvalidOperationException($"A timed sequence yielded a {routine.Current.GetType().Name}; it can yield a Wait, null or another sequence."));
                    return;
            }
        }
    }
}
