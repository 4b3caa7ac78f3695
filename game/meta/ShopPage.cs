using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What a page of either shop has: a price paid from the menu's coins, a status text, its buy and
/// sold buttons, and the play button's way into the first level.
/// </summary>
public abstract class ShopPage : Behaviour
{
    public const string SoldText = "sold";
    public const string TooFewCoinsText = "sold insufisant";

    /// <summary>Price of the page's fighter or style in coins.</summary>
    public int carPrice;
    /// <summary>Status text of the page.</summary>
    public UiText? Sold;
    /// <summary>Written to "Coinval2" by the play button.</summary>
    public int coinval2;
    public GameObject? buyButton, soldButton;

    /// <summary>
    /// Pays the page's price from the menu's coins and records that something was bought; when the
    /// coins fall short, the status says so and nothing is paid.
    /// </summary>
    protected bool Pay()
    {
        if (menucoincounter.coinval < carPrice)
        {
            if (Sold != null) Sold.Text = TooFewCoinsText;
            return false;
        }
        menucoincounter.coinval -= carPrice;
        Game.Store.SetInt(SaveKeys.SomethingBought, 1);
        return true;
    }

    public void Play()
    {
        Game.Store.SetInt(SaveKeys.ShopCoinValue, coinval2);
        Game.Scenes.Load(LevelSelection.FirstLevel);
    }
}
