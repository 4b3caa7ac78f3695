using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Writes a level select tile's words into its labels when it starts, so one template serves every
/// tile and every locked slot under them: the tile's number and name, or the slot's unlock hint.
/// </summary>
public sealed class leveltile : Behaviour
{
    public string number = "";
    public string title = "";
    /// <summary>Font size of the number; the label's own when 0 (a word such as "ENDLESS" needs a smaller one).</summary>
    public float numberSize;
    public UiText? numberText;
    public UiText? titleText;

    // On waking, not at the start: the level select opens hidden, and its tiles must read right on the first frame it shows.
    public override void Awake()
    {
        if (numberText != null)
        {
            numberText.Text = number;
            if (numberSize > 0f) numberText.FontSize = numberSize;
        }
        if (titleText != null) titleText.Text = title;
    }
}
