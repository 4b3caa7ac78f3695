namespace Bladewave.Platform;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the amount.</summary>
    None,
    /// <summary>From the left edge (bars).</summary>
    Horizontal,
    /// <summary>From the bottom edge.</summary>
    Vertical,
    /// <summary>A clockwise sweep from twelve o'clock (cool-down overlays).</summary>
    Radial,
}
