using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Places a UI element on the virtual screen of 1280 × 720, in pixels with y down. The anchor is
/// a point of the parent's rectangle (0,0 its top-left corner, 1,1 its bottom-right); the pivot
/// is the point of this element that sits at anchor + offset.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Draw order among UI siblings: higher is drawn later, on top.</summary>
    public int Order { get; set; }

    /// <summary>
    /// Placed over something in the world (a monster's health bar): drawn at the normal size where
    /// it is at every interface size, and never pulled in from beyond the screen's edge.
    /// </summary>
    public bool OverWorld { get; set; }

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        Anchor = new Vector2(0.5f, 0.5f);
        Pivot = new Vector2(0.5f, 0.5f);
        Offset = Vector2.Zero;
        Size = new Vector2(100, 40);
        Order = 0;
        OverWorld = false;
    }
}
