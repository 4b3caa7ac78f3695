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

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
}
