using System.Collections;

namespace Bladewave.Platform;

/// <summary>A running timed sequence: a behaviour's iterator paused on a wait.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Routine;
    internal Stack<IEnumerator>? Nested;
    internal long ResumeStep;

    /// <summary>The sequence has run its last step, was stopped, or its object was removed.</summary>
    public bool IsFinished { get; internal set; }
}
