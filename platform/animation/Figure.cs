namespace Bladewave.Platform;

/// <summary>The look of an object: a figure asset drawn from shapes, posed by the object's animator.</summary>
public sealed class Figure : Component
{
    /// <summary>Asset name of the figure, a file under content/figures.</summary>
    public string Asset { get; set; } = "";

    /// <summary>Draw layer: higher layers are drawn later, on top; inside a layer, lower z is on top.</summary>
    public int Layer { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Fades the whole figure (afterimages).</summary>
    public float Alpha { get; set; } = 1f;
}
