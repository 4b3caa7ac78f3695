/*
 * Tests when advertisements open, close and answer, mostly by driving HouseAds by hand: a request
 * goes through game.Ads, Update passes advertisement time, Close or Click ends it, and game.Step
 * delivers a rewarded video's answer. An interstitial asked for in a step opens only when
 * AfterStep is called, or when a GameSession advances. The later tests cover consent, which is
 * kept in the store, so a second HouseAds over the same MemoryStore plays the part of a later run.
 */
using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class AdsTests
{
    /// <summary>
    /// Holds one entry for each callback, with the step it came in, so a test can check both how
    /// many answers came and when.
    /// </summary>
    private sealed class Answers
    {
        public List<(bool Completed, string Network, long Step)> Calls { get; } = new();
    }

    /// <summary>
    /// The game and the advertisements share one store. Without a pacing argument nothing delays an
    /// interstitial, so only tests about spacing pass one.
    /// </summary>
    private static (Game Game, HouseAds Ads, Answers Answers) Start(AdPacing? pacing = null)
    {
        var store = new MemoryStore();
        var ads = new HouseAds(store, pacing ?? AdPacing.Unpaced);
        var game = new Game(new GameOptions { Ads = ads, Store = store });
        return (game, ads, new Answers());
    }

    private static void Request(Game game, Answers answers) =>
        game.Ads.ShowRewardedVideo((completed, network) => answers.Calls.Add((completed, network, game.Time.Step)));

    /// <summary>
    /// The border lies between 4.9 and 5.0 seconds: 5.0 already counts as watched to the end, and
    /// watching longer changes nothing.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(12.0, true)]
    public void A_rewarded_video_reports_completed_only_when_watched_to_the_end(double watched, bool completed)
    {
        var (game, ads, answers) = Start();
        Request(game, answers);
        ads.Update(watched);
        ads.Close();
        // Close alone must not call back. The answer waits for the next step, which is why the
        // recorded step is 1.
        Assert.Empty(answers.Calls);

        game.Step();
        var call = Assert.Single(answers.Calls);
        Assert.Equal(completed, call.Completed);
        Assert.Equal(HouseAds.NetworkName, call.Network);
        Assert.Equal(1, call.Step);
    }

    /// <summary>
    /// "At once" means in the first step after the request: the answer carries step 1 and needs no
    /// Update or Close.
    /// </summary>
    [Fact]
    public void With_ads_off_a_rewarded_video_completes_at_once_and_nothing_is_shown()
    {
        var game = new Game(new GameOptions { Ads = new AdsOff(new MemoryStore()) });
        var answers = new Answers();
        game.Ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        game.Ads.ShowInterstitial();
        Request(game, answers);
        game.Step();
        Assert.Equal((true, AdsOff.NetworkName, 1L), Assert.Single(answers.Calls));
    }

    /// <summary>Asks for an interstitial at every step, as a defeated fighter does.</summary>
    private sealed class Asker : Behaviour
    {
        public override void Update() => Game.Ads.ShowInterstitial();
    }

    /// <summary>Runs steps as the window does, an interstitial asked for at each; the play seconds at which one opened.</summary>
    private static List<double> Play(Game game, HouseAds ads, double seconds)
    {
        // Time spent in an advertisement is not play time: no step runs between its opening and
        // its closing, so game.Time.Now stands still. The Update by the close delay is needed
        // because an interstitial ignores Close before that, and it would then cover the rest of
        // the run.
        var opened = new List<double>();
        var steps = (int)(seconds * GameTime.StepsPerSecond);
        for (var i = 0; i < steps; i++)
        {
            game.Step();
            ads.AfterStep(game);
            if (!ads.CoversGame) continue;
            opened.Add(game.Time.Now);
            ads.Update(HouseAds.InterstitialCloseDelaySeconds);
            ads.Close();
        }
        return opened;
    }

    /// <summary>
    /// With 180 seconds before the first and 180 between them, openings fall at 180, 360 and 540;
    /// the next, at 720, lies beyond the 700 seconds played. Rounding to one decimal absorbs the
    /// length of a step.
    /// </summary>
    [Fact]
    public void Interstitials_wait_for_the_first_minutes_of_play_and_keep_their_spacing()
    {
        var (game, ads, _) = Start(new AdPacing(FirstInterstitialAfterSeconds: 180, InterstitialSpacingSeconds: 180));
        game.CreateObject("asker").AddComponent<Asker>();
        var opened = Play(game, ads, 700);
        Assert.Equal(new[] { 180.0, 360.0, 540.0 }, opened.Select(t => Math.Round(t, 1)));
    }

    /// <summary>
    /// The 60 steps make one second of play, so the video is shown at 1 and the next interstitial
    /// may come at 1 + 180 = 181. The first delay is 0, so only the video can hold the interstitial
    /// back.
    /// </summary>
    [Fact]
    public void A_rewarded_video_counts_as_the_last_full_screen_advertisement()
    {
        var (game, ads, answers) = Start(new AdPacing(0, 180));
        game.Step(60);
        ads.AfterStep(game);
        Request(game, answers);
        ads.Update(HouseAds.RewardedSeconds);
        ads.Close();
        game.CreateObject("asker").AddComponent<Asker>();
        var opened = Play(game, ads, 200);
        Assert.Equal(181.0, Math.Round(Assert.Single(opened), 1));
    }

    [Fact]
    public void One_interstitial_at_a_time_and_none_from_a_broken_pacing_file()
    {
        var (game, ads, _) = Start();
        game.Ads.ShowInterstitial();
        ads.AfterStep(game);
        Assert.Equal(HouseAds.Overlay.Interstitial, ads.Showing);
        // An unchanged creative shows that the second request neither replaced nor restarted the
        // interstitial on screen.
        var creative = ads.Creative;
        game.Ads.ShowInterstitial();
        ads.AfterStep(game);
        Assert.Equal(creative, ads.Creative);
        // The close button waits a moment.
        ads.Close();
        Assert.True(ads.CoversGame);

        var (later, quiet, _) = Start(AdPacing.NoInterstitials);
        later.CreateObject("asker").AddComponent<Asker>();
        Assert.Empty(Play(later, quiet, 600));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_made_as_an_interstitial_is_due_is_not_lost(bool clickLoadsAScene)
    {
        // Unpaced rules out pacing as the reason no advertisement opens, which leaves the held key
        // and the pending scene load as the causes under test.
        var ads = new HouseAds(new MemoryStore(), AdPacing.Unpaced);
        using var host = new GameHost(new GameOptions { Ads = ads });
        var game = host.Game;
        game.Scenes.SetBuild([new SceneEntry(3, "level1", new CodeScene(g => g.CreateObject("floor")))]);
        var probe = game.CreateObject("probe").AddComponent<ButtonProbe>();
        var replay = game.CreateObject("replay");
        replay.AddComponent(new UiRect { Size = new(100, 100) });
        var button = replay.AddComponent<UiButton>();
        button.OnClick.Add(new UiBinding(probe, nameof(ButtonProbe.Clicked), "replay"));
        // The argument is an int because a binding matches the parameter type exactly; 3 is also
        // the index of the scene entry set up above.
        if (clickLoadsAScene) button.OnClick.Add(new UiBinding(probe, nameof(ButtonProbe.Load), 3));
        game.CreateObject("asker").AddComponent<Asker>();
        var session = new GameSession(host, new Settings(), ads);

        // R goes down: while it is held no advertisement opens, however often the game asks.
        session.Keys.KeyDown(Raylib_cs.KeyboardKey.R);
        for (var i = 0; i < 30; i++) session.Advance(1.0 / 60);
        Assert.False(ads.CoversGame);
        // The release becomes a click in the next step, and that click must reach the probe before
        // an advertisement can cover the game.
        session.Keys.KeyUp(Raylib_cs.KeyboardKey.R);
        session.Advance(1.0 / 60);

        Assert.Equal(new[] { "click replay" }, probe.Calls);
        // A replay on its way in keeps the screen clear; otherwise the advertisement may come now.
        Assert.Equal(!clickLoadsAScene, ads.CoversGame);
    }

    /// <summary>
    /// Both requests pass a callback to the same list, so a second answer would make Assert.Single
    /// fail.
    /// </summary>
    [Fact]
    public void A_second_rewarded_request_while_one_plays_gets_no_second_answer()
    {
        var (game, ads, answers) = Start();
        Request(game, answers);
        Request(game, answers);
        ads.Update(HouseAds.RewardedSeconds);
        ads.Close();
        game.Step();
        Assert.True(Assert.Single(answers.Calls).Completed);
    }

    [Fact]
    public void Unattended_runs_close_advertisements_themselves_and_a_watched_video_counts()
    {
        var (game, ads, answers) = Start();
        ads.Unattended = true;
        Request(game, answers);
        // Nothing calls Close here. The limit of 600 updates, ten seconds in all, makes a video
        // that stays open fail the test instead of hanging it.
        for (var i = 0; i < 600 && ads.CoversGame; i++) ads.Update(1.0 / 60);
        game.Step();
        Assert.True(Assert.Single(answers.Calls).Completed);
    }

    /// <summary>
    /// A refusal is an answer too: IsConsentSet becomes true while Personalised stays false, so the
    /// two must be checked separately.
    /// </summary>
    [Fact]
    public void Consent_is_remembered_in_the_store_for_later_runs()
    {
        var store = new MemoryStore();
        var first = new HouseAds(store, AdPacing.Unpaced);
        Assert.False(first.IsConsentSet);
        first.SetConsent(false);
        var later = new HouseAds(store, AdPacing.Unpaced);
        Assert.True(later.IsConsentSet);
        Assert.False(later.Personalised);
    }

    [Fact]
    public void The_close_button_is_the_only_place_a_click_closes_an_advertisement()
    {
        var (game, ads, answers) = Start();
        Request(game, answers);
        // The middle of the 1280 × 720 screen lies outside the close button. Click still returns
        // true there, although the advertisement stays open.
        Assert.True(ads.Click(new System.Numerics.Vector2(640, 360)));
        Assert.True(ads.CoversGame);
        var close = HouseAds.CloseButton;
        ads.Click(new System.Numerics.Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.False(ads.CoversGame);
        game.Step();
        // No Update was made, so the video was closed after zero seconds and is answered as not
        // completed.
        Assert.False(Assert.Single(answers.Calls).Completed);
    }

    [Fact]
    public void Quitting_a_level_from_the_pause_panel_hides_the_banner()
    {
        var ads = new ScriptedAds();
        using var game = new Game(new GameOptions { Ads = ads });
        game.Scenes.SetBuild([new SceneEntry(0, PauseMenu.MenuScene, new CodeScene(_ => { })), new SceneEntry(3, "level1", new CodeScene(_ => { }))]);
        game.Scenes.LoadNow(3);
        game.Ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        var pause = new PauseMenu(game, new Settings());
        pause.Open();
        pause.QuitToMenu();
        game.Step();
        Assert.False(ads.BannerShown);
        Assert.Equal(PauseMenu.MenuScene, game.Scenes.ActiveName);
    }

    /// <summary>
    /// Only a stored 1 is a yes. Unknown values such as 2 and 9 count as no consent, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, false)]
    public void Advertisements_are_personalised_only_after_the_player_said_yes(int stored, bool personalised)
    {
        var store = new MemoryStore();
        store.SetInt(ConsentRecord.Key, stored);
        Assert.Equal(personalised, new HouseAds(store, AdPacing.Unpaced).ServesPersonalised);
    }

    [Fact]
    public void The_settings_screen_changes_the_answer_as_the_pop_up_does_and_it_is_kept()
    {
        var store = new MemoryStore();
        var ads = new HouseAds(store, AdPacing.Unpaced);
        using var game = new Game(new GameOptions { Ads = ads, Store = store });
        var menu = new SettingsMenu(game, new Settings());
        menu.Open();
        // Moves down until the consent row has the focus; the limit of 30 keeps a menu without
        // that row from looping forever.
        for (var i = 0; i < 30 && menu.Focused?.Kind != SettingsMenu.Kind.Consent; i++) Key(menu, Raylib_cs.KeyboardKey.Down);
        Assert.Null(menu.Personalised);

        Key(menu, Raylib_cs.KeyboardKey.Right);
        Assert.True(menu.Personalised);
        Assert.True(ads.Initialized);
        // Under this key 0 is written for yes and 1 for no. The default of -1 tells a missing
        // entry from a stored 0.
        Assert.Equal(0, store.GetInt("PA#1", -1));
        Key(menu, Raylib_cs.KeyboardKey.Right);
        Assert.Equal(1, store.GetInt("PA#1", -1));
        Assert.False(new HouseAds(store, AdPacing.Unpaced).Personalised);
    }

    private static void Key(SettingsMenu menu, Raylib_cs.KeyboardKey key)
    {
        var e = InputEvent.KeyDown(key);
        menu.Handle(e, MenuKeys.Of(e, false));
    }
}
