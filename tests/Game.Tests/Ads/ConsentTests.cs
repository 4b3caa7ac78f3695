/*
 * Checks when the main menu asks for advertising consent, how the answer is stored and how it
 * reaches the ads. Each test builds a MemoryStore and passes it to one or more games made by Menu;
 * disposing one game and building another on the same store plays the part of a restart. What
 * carries over is what the store holds: a mark that the question was opened, and the answer. Time
 * moves only through Step, at 60 steps to the second, so the pop-up is due on step 61 and the step
 * counts in the tests are chosen around that number.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Ads;

/// <summary>The consent pop-up of the real main menu, over runs that share one store as restarts do.</summary>
public sealed class ConsentTests
{
    private const string Popup = "Consent/Popup";

    /// <summary>
    /// Advertising is switched on or off before the scene loads, so the menu's own start already
    /// sees the setting. A failed load puts the whole log in the assertion message. The caller owns
    /// the returned game and must dispose it.
    /// </summary>
    private static HeadlessGame Menu(IStore store, bool adsOn = true)
    {
        var headless = BladewaveGame.Headless(new HeadlessOptions { Store = store });
        headless.Ads.ShowsAds = adsOn;
        Assert.True(headless.LoadNow("mainmenu"), string.Join("\n", headless.LogLines));
        return headless;
    }

    /// <summary>
    /// The lookup has to find the pop-up while it is hidden too, since the tests ask for it before
    /// it opens. ActiveInHierarchy also turns false when a parent is switched off.
    /// </summary>
    private static bool Shown(HeadlessGame headless) => headless.Get(Popup).ActiveInHierarchy;

    /// <summary>
    /// The stored numbers run against intuition: 0 stands for personalised ads and 1 for
    /// non-personalised ones.
    /// </summary>
    [Theory]
    [InlineData("personalized", true, 0)]
    [InlineData("nonpersonalized", false, 1)]
    public void First_run_offers_the_pop_up_after_a_second_and_either_answer_is_recorded(string button, bool personalised, int recorded)
    {
        // With an empty store this is a first run. After 60 steps the pop-up is still hidden, and
        // the single step that follows opens it, which pins the delay to the exact step.
        var store = new MemoryStore();
        using var headless = Menu(store);
        headless.Step(60);
        Assert.False(Shown(headless));
        headless.Step();
        Assert.True(Shown(headless));
        Assert.Equal(1, store.GetInt(SaveKeys.ConsentOpened));
        // The menu behind the dialog takes no press while it is up.
        Assert.False(headless.Get<UiButton>("play").Interactable);
        // The first time there is no answer to keep: the question cannot be closed without one.
        Assert.False(headless.Get(Popup + "/Dialog/later").ActiveInHierarchy);
        // The keyboard's focus starts at the top: on the policy link, so a habitual Enter answers nothing.
        var policy = UiLayout.RectOf(headless.Get(Popup + "/Dialog/privacypolicy"));
        // Y grows downwards here, so the link's bottom edge, Y plus height, must not lie below the
        // top edge of the answer button.
        Assert.True(policy.Y + policy.Height <= UiLayout.RectOf(headless.Get(Popup + "/Dialog/" + button)).Y);
        // The count is taken before the click, so the later check measures only the start that the
        // answer itself causes.
        var starts = headless.Ads.Initializations;

        headless.Click(button);
        headless.Step();

        Assert.False(Shown(headless));
        // The default is -1 because 0 is a real answer; with a default of 0 a missing record would
        // pass for personalised.
        Assert.Equal(recorded, store.GetInt(SaveKeys.ConsentChoice, -1));
        Assert.Equal(personalised, headless.Ads.Personalised);
        Assert.Equal(starts + 1, headless.Ads.Initializations);
        Assert.True(headless.Get<UiButton>("play").Interactable);
    }

    [Fact]
    public void A_second_run_without_an_answer_shows_no_pop_up_and_serves_non_personalised_ads()
    {
        // The first run goes 120 steps, well past step 61, so the question opens and is left
        // unanswered. The opened mark it leaves in the store is what keeps the second run quiet
        // for its 240 steps.
        var store = new MemoryStore();
        using (var first = Menu(store)) first.Step(120);

        using var second = Menu(store);
        second.Step(240);
        Assert.False(Shown(second));
        // Personalised has three states: true, false, and null for no answer given. Null must not
        // be read as a refusal that was recorded.
        Assert.Null(second.Ads.Personalised);
        Assert.False(store.HasKey(SaveKeys.ConsentChoice));
        // Only the menu's initialiser started the package; the consent screen did not, with no answer.
        Assert.Equal(1, second.Ads.Initializations);
    }

    [Fact]
    public void With_advertising_off_nothing_is_asked_and_the_question_waits_for_a_run_with_ads()
    {
        // The run without ads must leave the opened mark unset. If it were written there, the
        // later run with ads would take the question as already asked and never show it.
        var store = new MemoryStore();
        using (var off = Menu(store, adsOn: false))
        {
            off.Step(240);
            Assert.False(Shown(off));
            Assert.False(store.HasKey(SaveKeys.ConsentOpened));
            Assert.True(off.Get<UiButton>("play").Interactable);
        }

        using var on = Menu(store);
        on.Step(61);
        Assert.True(Shown(on));
    }

    [Fact]
    public void A_shop_chosen_in_the_first_second_does_not_use_up_the_question()
    {
        // The shop is chosen at step 30 and 60 more steps follow, so the run reaches step 90 and
        // passes step 61 while the shop is loading. The mark must still read 0, or the next run
        // would not ask.
        var store = new MemoryStore();
        using (var first = Menu(store))
        {
            using var scope = first.Enter();
            first.Step(30);
            first.Click("Main/fighters");
            // The loading picture is up when the pop-up's moment comes: it waits, and the shop loads.
            first.Step(60);
            Assert.False(Shown(first));
            Assert.Equal(0, store.GetInt(SaveKeys.ConsentOpened));
        }

        using var back = Menu(store);
        back.Step(61);
        Assert.True(Shown(back));
    }

    [Fact]
    public void The_answer_survives_restarts_and_a_change_from_ad_choices()
    {
        // Three runs share the store: the first records 0, the second shows that answer and
        // changes it to 1, and the third must start with the changed answer without any click.
        var store = new MemoryStore();
        using (var first = Menu(store))
        {
            first.Step(61);
            first.Click("personalized");
            first.Step();
        }

        using (var second = Menu(store))
        {
            // The dialog is opened by hand at step 30, and the 90 steps that follow carry the run
            // past step 61, where the timed opening must neither close nor reset it.
            second.Step(30);
            second.Click("AdChoices");
            // Asked for before the pop-up's moment has passed, it stays up through it.
            second.Step(90);
            Assert.True(Shown(second));
            Assert.True(second.Ads.Personalised);
            Assert.Equal(2, second.Ads.Initializations); // the initialiser, and the consent screen for a known answer
            Assert.Equal("Your choice now: Personalised ads", second.Get<UiText>(Popup + "/Dialog/Current").Text);
            // With an answer to keep the pop-up can be closed as it stands (Esc works a dialog's "later").
            second.Click(Popup + "/Dialog/later");
            second.Step();
            Assert.False(Shown(second));
            Assert.True(second.Ads.Personalised);
            // This time an answer is picked, where closing with "later" just before left the old
            // one standing. The step between the clicks lets the dialog open before its button is
            // pressed.
            second.Click("AdChoices");
            second.Step();
            second.Click("nonpersonalized");
            second.Step();
            Assert.False(Shown(second));
        }

        using var third = Menu(store);
        third.Step(120);
        Assert.False(third.Ads.Personalised);
        Assert.Equal(1, store.GetInt(SaveKeys.ConsentChoice));
    }

    [Fact]
    public void The_settings_change_the_answer_through_the_same_call_outside_any_step()
    {
        // No Step is called in this test, so the record and the count of starts are read straight
        // after Choose, which must do its work at once rather than wait for a frame.
        var store = new MemoryStore();
        using var headless = Menu(store);
        Assert.Null(AdConsent.Choice(headless.Game));
        AdConsent.Choose(headless.Game, personalised: true);
        Assert.True(AdConsent.Choice(headless.Game));
        Assert.Equal(0, store.GetInt(SaveKeys.ConsentChoice, -1));
        Assert.Equal(1, headless.Ads.Initializations);
    }

    [Fact]
    public void A_damaged_consent_record_counts_as_no_answer_is_logged_once_and_the_menu_goes_on()
    {
        // The value 77 is neither of the two answers, 0 and 1. It is written before the menu
        // loads, so reading it back has to yield null, leave one log line and still let the
        // question appear and be answered.
        var store = new MemoryStore();
        store.SetInt(ConsentRecord.Key, 77);
        using var headless = Menu(store);
        headless.Step(61);
        Assert.True(Shown(headless));
        Assert.Null(headless.Ads.Personalised);
        Assert.Null(headless.Game.Ads.Personalised);
        Assert.Single(headless.LogLines, l => l.Contains("\"ads.consent\" = 77"));

        headless.Click("nonpersonalized");
        headless.Step();
        Assert.False(headless.Ads.Personalised);
    }

    [Fact]
    public void The_privacy_policy_opens_the_https_address_of_the_content_in_the_browser()
    {
        using var headless = Menu(new MemoryStore());
        headless.Step(61);
        headless.Click("privacypolicy");
        headless.Step();
        // The cast relies on the headless game using an opener that only notes addresses; with
        // another opener it throws. The pop-up stays up afterwards because reading the policy is
        // not an answer.
        var opener = (LoggingBrowserOpener)headless.Game.Browser.Opener;
        var address = Assert.Single(opener.Opened);
        Assert.Equal(Uri.UriSchemeHttps, address.Scheme);
        Assert.True(Shown(headless));
    }

    [Fact]
    public void A_press_under_way_when_the_pop_up_is_due_completes_first()
    {
        // The button is held from step 60 to step 65, across the moment the pop-up is due. It has
        // to wait for the release, and two steps later it must be up.
        using var headless = Menu(new MemoryStore());
        headless.Step(60);
        headless.Press("AdChoices");
        headless.Step(5);
        Assert.False(Shown(headless));
        headless.Release("AdChoices");
        headless.Step(2);
        Assert.True(Shown(headless));
    }

    [Fact]
    public void The_run_keeps_one_advertising_manager_however_often_the_menu_loads()
    {
        // The menu is loaded four times in all. Comparing the instance from the first load with
        // the one left at the end shows that the first manager survives and later ones give way to
        // it.
        using var headless = Menu(new MemoryStore());
        headless.Step();
        var first = Managers(headless.Game);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(headless.LoadNow("mainmenu"));
            headless.Step();
        }
        Assert.Same(Assert.Single(first), Assert.Single(Managers(headless.Game)));
    }

    /// <summary>
    /// Objects already marked for removal are passed over, so a duplicate that is on its way out
    /// but still in the list does not count as a second manager.
    /// </summary>
    private static List<adsmanager> Managers(Game game)
    {
        var found = new List<adsmanager>();
        foreach (var o in game.Objects)
            if (!o.IsRemovalDue && o.GetComponent<adsmanager>() is { } m) found.Add(m);
        return found;
    }
}
