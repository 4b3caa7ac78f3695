using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// One page of the style shop: buys one of the first fighter's styles with the menu's coins. The
/// page flag set in the scene says which style. Bought styles are published to the level's fighter
/// selector every frame and, for fire styles, unlock their special, also after a restart; a bought
/// page offers no second purchase.
/// </summary>
[OneSetOf("which style the page sells", nameof(water31), nameof(water41), nameof(fire1), nameof(fire2), nameof(fire3), nameof(fire4))]
public sealed class upgrade : ShopPage
{
    private static readonly Style[] Styles = Enum.GetValues<Style>();

    /// <summary>The six pages; the page-reset button shows the first and hides the others.</summary>
    public GameObject? pageone, pagetwo, pagethree, pagefour, pagefive, pagesix;
    /// <summary>Shown once the style is owned.</summary>
    public GameObject? ability;
    /// <summary>The owned card's line, and what it says for a style that comes with a fighter (the save shares their keys).</summary>
    public UiText? note;
    public string comesWith = "";
    /// <summary>Page flags: which style the page sells.</summary>
    public bool fire1, fire2, fire3, fire4, water31, water41;
    /// <summary>Bought flags, loaded at start and set by a purchase.</summary>
    public bool boughwater31, boughwater41, boughfire1, boughfire2, boughfire3, boughfire4;

    public override void Start()
    {
        foreach (var style in Styles)
            if (Game.Store.GetInt(StyleKeys.Bought(style), 0) != 0) SetBought(style);
        if (Owned) ShowOwned();
    }

    public override void Update()
    {
        foreach (var style in Styles)
            if (Bought(style)) FighterChoice.Own(Game, style);
    }

    /// <summary>The page's style, from its page flag (the first set, in the shop's order).</summary>
    public Style? PageStyle =>
        water31 ? Style.water31 : water41 ? Style.water41 : fire1 ? Style.fire1 : fire2 ? Style.fire2
        : fire3 ? Style.fire3 : fire4 ? Style.fire4 : null;

    public bool Owned => PageStyle is { } style && Bought(style);

    private bool Bought(Style style) => style switch
    {
        Style.water31 => boughwater31,
        Style.water41 => boughwater41,
        Style.fire1 => boughfire1,
        Style.fire2 => boughfire2,
        Style.fire3 => boughfire3,
        _ => boughfire4,
    };

    private void SetBought(Style style)
    {
        switch (style)
        {
            case Style.water31: boughwater31 = true; break;
            case Style.water41: boughwater41 = true; break;
            case Style.fire1: boughfire1 = true; break;
            case Style.fire2: boughfire2 = true; break;
            case Style.fire3: boughfire3 = true; break;
            default: boughfire4 = true; break;
        }
    }

    private void ShowOwned()
    {
        buyButton?.SetActive(false);
        soldButton?.SetActive(true);
        ability?.SetActive(true);
        if (Sold != null) Sold.Text = SoldText;
        if (note != null && comesWith.Length > 0) note.Text = comesWith;
    }

    public void onclick()
    {
        pageone?.SetActive(true);
        pagetwo?.SetActive(false);
        pagethree?.SetActive(false);
        pagefour?.SetActive(false);
        pagefive?.SetActive(false);
        pagesix?.SetActive(false);
    }

    /// <summary>Buys the page's style when the menu's coins allow it.</summary>
    public void buycarone()
    {
        if (Owned || !Pay()) return;
        if (PageStyle is not { } style)
        {
            ShowOwned();
            return;
        }
        SetBought(style);
        FighterChoice.Own(Game, style);
        Game.Store.SetInt(StyleKeys.Bought(style), 1);
        ShowOwned();
        soundmanager.PlaySound("gold");
    }
}
