namespace Bladewave.Platform;

/// <summary>The look of an object: a figure asset drawn from shapes, posed by the object's animator.</summary>
public sealed class Figure : Component
{
    private string _asset = "";

    /// <summary>Asset name of the figure, a file under content/figures.</summary>
    public string Asset
    {
        get => _asset;
        set
        {
            value ??= "";
            if (_asset == value) return;
            _asset = value;
            Resolved = false;
            if (Owner != null) GetComponent<Animator>()?.FigureChanged();
        }
    }

    /// <summary>Draw layer: higher layers are drawn later, on top; inside a layer, lower z is on top.</summary>
    public int Layer { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Fades the whole figure (afterimages).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The state of a held pose; null while the figure follows its animator.</summary>
    public string? HeldState { get; private set; }

    /// <summary>Seconds into <see cref="HeldState"/> of the held pose.</summary>
    public float HeldTime { get; private set; }

    public bool IsHoldingPose => HeldState != null;

    /// <summary>A flash figure: the step it was last drawn, and whether its flash is one of the few shown bright.</summary>
    internal long FlashDrawnStep = -1;
    internal bool FlashShown;

    internal bool Resolved;
    internal FigureAsset? ResolvedAsset;
    internal bool ReportedBroken;

    /// <summary>Freezes the figure in one state at one time, whatever its animator does.</summary>
    public void HoldPose(string state, float time)
    {
        HeldState = state;
        HeldTime = time;
    }

    /// <summary>Follows the animator again.</summary>
    public void ReleasePose() => HeldState = null;

    /// <summary>Takes another figure's asset and its current pose, and holds it (an afterimage of a fighter).</summary>
    public void CopyPoseFrom(Figure source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Asset = source.Asset;
        Tint = source.Tint;
        if (source.HeldState != null) { HoldPose(source.HeldState, source.HeldTime); return; }
        var animator = source.GetComponent<Animator>();
        if (animator != null && animator.CurrentState.Length > 0) HoldPose(animator.CurrentState, animator.StateTime);
        else HoldPose("", 0f);
    }

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        Asset = "";
        Layer = 0;
        Tint = Color.White;
        Alpha = 1f;
        HeldState = null;
        HeldTime = 0f;
        ReportedBroken = false;
        FlashDrawnStep = -1;
        FlashShown = false;
    }

    protected internal override void OnAttached() => Game.System<AnimationSystem>().Register(this);

    protected internal override void OnRemoved() => Game.System<AnimationSystem>().Unregister(this);
}
