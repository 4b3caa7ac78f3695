using System.Collections;

namespace Bladewave.Platform;

/// <summary>
/// A handle on a started timed sequence. The runner reuses its bookkeeping once a sequence has
/// ended, so starting one allocates nothing in a warm game; a handle kept past the end of its
/// sequence keeps reading as finished and stopping it does nothing.
/// </summary>
public readonly struct Sequence
{
    private readonly SequenceState? _state;
    private readonly int _version;

    internal Sequence(SequenceState state)
    {
        _state = state;
        _version = state.Version;
    }

    private bool Live => _state != null && _state.Version == _version;

    /// <summary>The behaviour that started it; null once it has ended.</summary>
    public Behaviour? Owner => Live ? _state!.Owner : null;

    /// <summary>The sequence has run its last step, was stopped, or its object was removed.</summary>
    public bool IsFinished => !Live || _state!.IsFinished;

    internal void Stop()
    {
        if (Live) _state!.IsFinished = true;
    }
}

/// <summary>The runner's record of one sequence: a behaviour's iterator paused on a wait. Reused after it ends.</summary>
internal sealed class SequenceState
{
    public Behaviour Owner = null!;
    public IEnumerator Routine = null!;
    public readonly Stack<IEnumerator> Nested = new();
    public long ResumeStep;
    public bool IsFinished;

    /// <summary>Its routine is running now (inside MoveNext).</summary>
    public bool Advancing;

    /// <summary>Bumped each time the record is given back, so old handles tell they are stale.</summary>
    public int Version;
}
