using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Fills a shop card's labels from its page: the price always shows what the page charges; the
/// page's status reads green once sold and red when the coins fall short.
/// </summary>
public sealed class shopcard : Behaviour
{
    public string title = "";
    public string blurb = "";
    public UiText? titleText;
    public UiText? blurbText;
    public UiText? priceText;
    public Color soldColor = new(158, 224, 168);
    public Color shortColor = new(255, 122, 106);

    private UiText? status;
    private string? shownStatus;

    public override void Start()
    {
        var page = GetComponent<ShopPage>();
        var price = page?.carPrice ?? 0;
        status = page?.Sold;
        var shown = price.ToString(CultureInfo.InvariantCulture);
        if (titleText != null) titleText.Text = title;
        if (blurbText != null) blurbText.Text = blurb;
        if (priceText != null) priceText.Text = shown;
    }

    public override void Update()
    {
        // The pages set their status text; compared by reference, so a steady frame costs nothing.
        if (status == null || ReferenceEquals(status.Text, shownStatus)) return;
        shownStatus = status.Text;
        if (shownStatus == ShopPage.SoldText) status.Color = soldColor;
        else if (shownStatus == ShopPage.TooFewCoinsText) status.Color = shortColor;
    }
}
