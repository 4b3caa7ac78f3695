namespace Bladewave.Platform;

/// <summary>Something attached to a scene object: a body, a figure, a UI element or a behaviour.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public GameObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Game Game => Owner.Game;

    /// <summary>Called once when the component is attached, before any Awake.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owner is removed from the game.</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the owner becomes active or inactive in the hierarchy.</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>
    /// True for components that can be put back as new with <see cref="ResetForReuse"/>, so that a
    /// removed copy of a template holding them is kept for the template's next spawn.
    /// </summary>
    protected internal virtual bool CanBeReused => false;

    /// <summary>
    /// Puts the component back as a new one is before scene data gives it its values: the copy is
    /// out of the game and hidden; its values from the data are given again when it is spawned.
    /// </summary>
    protected internal virtual void ResetForReuse() { }

    /// <summary>A kept copy's component has had its values from the data again and is about to be shown.</summary>
    protected internal virtual void OnRenewed() { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
}
