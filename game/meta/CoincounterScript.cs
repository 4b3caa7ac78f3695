using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The in-run coin text: the run starts with 0 coins and the text follows the count. Each coin
/// picked up is added to the saved pending coins on the frame it counts (<see cref="CoinBank"/>).
/// </summary>
public partial class CoincounterScript : Behaviour
{
    /// <summary>Its own text element.</summary>
    public UiText? Coin;

    // The text is rebuilt only when the count changes, so steady frames build no strings.
    private int shownValue;
    private bool shown;

    public override void Start()
    {
        Coin = GetComponent<UiText>();
        CoinValue = 0;
        CoinBank.StartRun(Game);
        shown = false;
    }

    public override void Update()
    {
        CoinBank.RecordRun(Game);
        if (Coin == null || (shown && shownValue == CoinValue)) return;
        shownValue = CoinValue;
        shown = true;
        Coin.Text = Texts.For(shownValue);
    }

    private static readonly CountTexts Texts = new(coins => "Coin :" + CountTexts.Number(coins));
}
