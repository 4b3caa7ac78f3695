using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Fills a shop card's labels from its page: the price always shows what the page charges; the
/// page's status reads green once sold and red when the coins fall short. Once sold, the status
/// moves into the card's owned badge (<see cref="soldSpot"/>), so "sold" and the badge read as one.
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
    /// <summary>Where in the owned badge the status stands once sold; it stays in its own place without one.</summary>
    public GameObject? soldSpot;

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

    private void IntoBadge(GameObject line)
    {
        if (soldSpot == null || line.Parent is not { } card || line.GetComponent<UiRect>() is not { } rect) return;
        var spot = UiLayout.RectOf(soldSpot);
        var within = UiLayout.RectOf(card);
        rect.Anchor = default;
        rect.Pivot = default;
        rect.Offset = new System.Numerics.Vector2(spot.X - within.X, spot.Y - within.Y);
        rect.Size = new System.Numerics.Vector2(spot.Width, spot.Height);
        // Drawn over the badge, which comes after it among the card's parts.
        if (soldSpot.Parent?.GetComponent<UiRect>() is { } badge) rect.Order = Math.Max(rect.Order, badge.Order + 1);
        if (soldSpot.GetComponent<UiText>() is { } look && line.GetComponent<UiText>() is { } text)
        {
            text.FontSize = look.FontSize;
            text.Align = look.Align;
        }
    }

    public override void Update()
    {
        // The pages set their status text; compared by reference, so a steady frame costs nothing.
        if (status == null || ReferenceEquals(status.Text, shownStatus)) return;
        shownStatus = status.Text;
        if (shownStatus == ShopPage.SoldText)
        {
            status.Color = soldColor;
            IntoBadge(status.Owner);
        }
        else if (shownStatus == ShopPage.TooFewCoinsText) status.Color = shortColor;
    }
}
