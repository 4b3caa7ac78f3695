using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The menu's coin total: at start the coins still pending from the levels are banked (once: they
/// are cleared as they are banked), then the total is shown every frame and written back to the
/// bank every frame so purchases and bonuses are kept.
/// </summary>
public partial class menucoincounter : Behaviour
{
    /// <summary>The bank as last read back from the text.</summary>
    public int moneyAmount;
    /// <summary>The coins banked from the levels at start.</summary>
    public int gameplaycoinval;

    private int shownValue;
    private bool shown;

    public override void Start()
    {
        SaveCheck.Once(Game);
        (moneyAmount, gameplaycoinval) = CoinBank.BankPending(Game);
        coinval = moneyAmount;
        Coin = GetComponent<UiText>();
        shown = false;
    }

    public override void Update()
    {
        var text = Coin;
        if (text != null && (!shown || shownValue != coinval))
        {
            shownValue = coinval;
            shown = true;
            text.Text = shownValue.ToString(CultureInfo.InvariantCulture);
            moneyAmount = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        }
        Game.Store.SetInt(SaveKeys.MoneyAmount, moneyAmount);
    }
}
