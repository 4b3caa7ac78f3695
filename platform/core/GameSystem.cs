namespace Bladewave.Platform;

/// <summary>
/// An engine facility that takes part in the step (physics, animation, particles). A system is
/// created the first time something asks the game for it and is called at fixed points of every step.
/// </summary>
public abstract class GameSystem
{
    public Game Game { get; internal set; } = null!;

    /// <summary>Phase 3: advance the simulation and deliver what happened.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>End of phase 5, after every Update: advance animations and effects.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the removals of the step (phase 8).</summary>
    protected internal virtual void EndStep() { }

    /// <summary>A scene load has just removed the old scene's objects; the new scene's come next.</summary>
    protected internal virtual void SceneCleared() { }

    /// <summary>The game is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
