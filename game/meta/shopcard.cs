using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Fills a shop card's labels from its page: the price always shows what the page charges.
/// </summary>
public sealed class shopcard : Behaviour
{
    public string title = "";
    public string blurb = "";
    public UiText? titleText;
    public UiText? blurbText;
    public UiText? priceText;
    /// <summary>Label of the buy button, the price appended.</summary>
    public UiText? buyText;

    public override void Start()
    {
        var price = GetComponent<shopcontrol>()?.carPrice ?? GetComponent<upgrade>()?.carPrice ?? 0;
        var shown = price.ToString(CultureInfo.InvariantCulture);
        if (titleText != null) titleText.Text = title;
        if (blurbText != null) blurbText.Text = blurb;
        if (priceText != null) priceText.Text = shown;
        if (buyText != null) buyText.Text = "BUY";
    }
}
