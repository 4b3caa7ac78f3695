namespace Bladewave.Platform;

/// <summary>
/// An animation state machine. It plays named states of its figure, holds named boolean flags and
/// moves between states when flags change, as the figure's transitions say. A state's keys can
/// switch child objects on and off and call public methods of behaviours on the same object.
/// Unknown state and flag names are reported once in the log with the object's name.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The figure asset whose states this machine plays; the object's own figure when unset.</summary>
    public string? Controller { get; set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentState { get; internal set; } = "";

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime { get; internal set; }

    internal readonly Dictionary<string, bool> Flags = new(StringComparer.Ordinal);

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
    }

    public void SetBool(string flag, bool value) => Flags[flag] = value;

    public bool GetBool(string flag) => Flags.TryGetValue(flag, out var v) && v;
}
