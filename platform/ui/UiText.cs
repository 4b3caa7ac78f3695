namespace Bladewave.Platform;

/// <summary>A line of text on the UI, sized in virtual pixels.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        Text = "";
        FontSize = 28f;
        Color = Color.White;
        Align = TextAlign.Center;
    }
}
