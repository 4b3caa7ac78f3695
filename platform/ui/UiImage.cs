namespace Bladewave.Platform;

/// <summary>A coloured, optionally rounded image with a fill amount (bars and cool-down overlays).</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 a pill).</summary>
    public float Roundness { get; set; }

    /// <summary>An optional figure drawn inside the image (an icon), by asset name.</summary>
    public string? Icon { get; set; }

    /// <summary>The icon's animation state; its figure's default state when unset.</summary>
    public string? IconState { get; set; }

    /// <summary>Seconds into the icon's state; when unset the icon follows game time.</summary>
    public float? IconTime { get; set; }

    /// <summary>
    /// The icon is drawn only inside the parent's rectangle: a fighter whose swing reaches past its
    /// own image stays on its card instead of crossing into the next one.
    /// </summary>
    public bool ClipIconToParent { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown part of the image, kept within 0..1 however far outside the asked value is.</summary>
    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        _fillAmount = 1f;
        Color = Color.White;
        Roundness = 0f;
        Icon = null;
        IconState = null;
        IconTime = null;
        FillMethod = FillMethod.None;
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
