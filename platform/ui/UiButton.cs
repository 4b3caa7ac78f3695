namespace Bladewave.Platform;

/// <summary>
/// An on-screen button. Press and release handlers run as the pointer (or a key bound to the
/// button) goes down and up; click handlers run on a release that ends over the button.
/// Handlers run during the step's input phase, never while the window is polling.
/// </summary>
public sealed class UiButton : Component
{
    public List<UiBinding> OnPress { get; } = new();
    public List<UiBinding> OnRelease { get; } = new();
    public List<UiBinding> OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The main action of its screen or panel: the keyboard's and the pad's focus starts here.</summary>
    public bool Main { get; set; }

    /// <summary>The button is held down (by a pointer, a touch or a key).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The label shown for the key bound to it (set by the desktop program).</summary>
    public string? KeyHint { get; set; }

    public Color Normal { get; set; } = new(255, 255, 255, 210);
    public Color Hover { get; set; } = new(255, 255, 255, 240);
    public Color Pressed { get; set; } = new(200, 200, 200, 255);

    internal bool CanUse => Interactable && Owner.ActiveInHierarchy && !Owner.IsRemovalDue;

    internal void RunPress()
    {
        if (!CanUse || IsPressed) return;
        IsPressed = true;
        Run(OnPress);
    }

    internal void RunRelease(bool click)
    {
        if (!IsPressed) return;
        IsPressed = false;
        Run(OnRelease);
        if (click && CanUse) Run(OnClick);
    }

    private void Run(List<UiBinding> bindings)
    {
        for (var i = 0; i < bindings.Count; i++)
        {
            try { bindings[i].Invoke(); }
            catch (Exception e) when (!Game.Options.RethrowBehaviourErrors)
            {
                Game.Log.Error($"button '{Owner.Path}' handler {bindings[i]} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    protected internal override void OnActiveChanged(bool active)
    {
        // A hidden button lets go, so a held movement button cannot stay held behind a panel.
        if (!active && IsPressed) Game.Input.Release(this, click: false);
    }
}
