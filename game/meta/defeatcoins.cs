using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The defeat panel's line about the run's coins: how many were picked up, and that a defeat does
/// not take them (they were counted as they were picked up and join the bank in the menu).
/// The text changes only when the count does.
/// </summary>
public sealed class defeatcoins : Behaviour
{
    private UiText? text;
    private int shownValue = -1;

    public override void Start()
    {
        text = GetComponent<UiText>();
        if (text == null) Log.Error($"defeatcoins on '{Owner.Path}' needs a UiText beside it");
    }

    public override void Update()
    {
        var coins = CoincounterScript.CoinValue;
        if (text == null || coins == shownValue) return;
        shownValue = coins;
        text.Text = Texts.For(coins);
    }

    private static readonly CountTexts Texts = new(coins => coins switch
    {
        0 => "No coins this run",
        1 => "1 coin this run: it is yours to keep",
        _ => CountTexts.Number(coins) + " coins this run: they are yours to keep",
    });
}
