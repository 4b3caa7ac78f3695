namespace Bladewave.Platform;

/// <summary>
/// What the step and named handlers may reach in a behaviour's or a system's code: the per-step hooks
/// its type overrides, and its public methods that buttons and animation keys call by name. The
/// scene-binding generator (tools/generators) writes one for every behaviour and system type its
/// assembly can name (docs/scene-binding.md).
/// </summary>
public sealed class CodeBinding(Type type)
{
    public Type Type { get; } = type;

    /// <summary>The hooks declared below <see cref="Behaviour"/> or <see cref="GameSystem"/>.</summary>
    public StepOverrides Overrides { get; init; }

    /// <summary>The public instance methods that return nothing or a sequence, the most derived one of a signature.</summary>
    public IReadOnlyList<HandlerBinding> Handlers { get; init; } = [];
}

/// <summary>The per-step hooks a type declares for itself.</summary>
[Flags]
public enum StepOverrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    AfterUpdate = 8,
    EndStep = 16,
}
