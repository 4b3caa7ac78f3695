using System.Collections;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// The consent pop-up of the main menu: offered once, a moment after the first menu of the first
/// run, then kept hidden; its two equal buttons record the answer and start the advertising
/// package, and a link opens the privacy policy. The menu's "Ad choices" entry shows it again, so
/// the answer can be changed later.
/// </summary>
public sealed class gdprshowing : Behaviour
{
    /// <summary>The pop-up: the two choice buttons and the privacy-policy button.</summary>
    public GameObject? gdprpopup;
    /// <summary>Seconds before the pop-up may appear.</summary>
    public float timer = 1f;
    /// <summary>The privacy-policy page, opened in the system browser (http and https only).</summary>
    public string? privacyaddress;
    /// <summary>The line of the pop-up that tells the answer in force when it is shown again.</summary>
    public UiText? currentchoice;
    /// <summary>
    /// Panels the pop-up waits behind (the loading picture): a question asked while the screen is
    /// leaving could not be answered, and would count as asked.
    /// </summary>
    public GameObject[] waitwhile = [];
    /// <summary>Closes the pop-up keeping the answer; shown only once there is an answer to keep.</summary>
    public GameObject? closebutton;

    // The menu's buttons switched off while the pop-up is up, so no key or tap reaches them behind it.
    private readonly ButtonBlock _block = new();

    private readonly TimedScript opening;

    public gdprshowing()
    {
        opening = new TimedScript()
            // With advertising off there is nothing to consent to: the question waits for a run that shows ads.
            .DoUnless(() => Game.Ads.ShowsAds)
            // Read once, at the start, from the scene's value.
            .Wait(() => new Wait(timer))
            // A press under way finishes first (the pop-up must not open under it and take it), and a
            // screen that is loading away goes first: the next visit to the menu asks.
            .WaitWhile(() => Game.Input.Busy || AnyShown(waitwhile))
            .Do(() =>
            {
                // Otherwise it stays as it is: hidden since the start, unless the player asked for it through Ad choices.
                if (gdprpopup != null && !gdprpopup.IsRemovalDue && Game.Store.GetInt(SaveKeys.ConsentOpened) == 0) Show();
                Game.Store.SetInt(SaveKeys.ConsentOpened, 1);
            });
    }

    public override void Start()
    {
        StartSequence(openit());
        Hide();
        if (Game.Ads.IsConsentSet) Game.Ads.Initialize();
    }

    public IEnumerator openit() => opening.Begin();

    public void personalized() => Answer(true);

    public void nonpersonalized() => Answer(false);

    public void privacypolicy() => Game.Browser.Open(privacyaddress);

    /// <summary>Shows the pop-up again with the answer in force, so it can be changed.</summary>
    public void showchoice() => Show();

    /// <summary>Closes the pop-up shown again from Ad choices, the answer left as it was.</summary>
    public void keepchoice()
    {
        if (Game.Ads.IsConsentSet) Hide();
    }

    private void Answer(bool personalised)
    {
        AdConsent.Choose(Game, personalised);
        Hide();
    }

    private void Show()
    {
        if (gdprpopup == null) return;
        var answered = Game.Ads.IsConsentSet;
        if (currentchoice != null)
            currentchoice.Text = answered ? "Your choice now: " + AdConsent.Describe(AdConsent.Choice(Game)) : "";
        // The first time the question needs an answer; later it may be closed as it stands.
        closebutton?.SetActive(answered);
        gdprpopup.SetActive(true);
        _block.Block(Game, gdprpopup);
    }

    private static bool AnyShown(GameObject[] panels)
    {
        foreach (var panel in panels)
            if (panel != null && panel.ActiveInHierarchy) return true;
        return false;
    }

    private void Hide()
    {
        gdprpopup?.SetActive(false);
        _block.Release();
    }
}
