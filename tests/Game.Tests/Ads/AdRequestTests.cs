/*
 * Drives the game with a scripted ad provider and counts what reaches it: banners, interstitials
 * and rewarded videos. A request passes through game.Ads, which counts it and may hold it back,
 * and then to the provider, so the tests compare the two counts to tell asked from shown. A
 * rewarded video is ended by FinishRewarded, but the game acts on the answer only in a later Step.
 * Tests that touch static game state, such as PlayerWalk.currentHealth, do so inside the scope
 * returned by Enter.
 */
using Bladewave.Platform;

namespace Bladewave.Gameplay.Tests.Ads;

/// <summary>Each request of the game is made by the behaviour that owns it, at its moment, as a recording provider sees it.</summary>
public sealed class AdRequestTests
{
    // The frame that opens the offer, 200 frames for its 100 units at 0.5 a frame, and the frame past 0 that closes it.
    private const int OfferSteps = 202;

    [Fact]
    public void Every_level_start_asks_for_a_smart_banner_at_the_top_and_a_second_ask_is_harmless()
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow(3), string.Join("\n", headless.LogLines));
        headless.Step();
        Assert.Equal((1, BannerPosition.Top, BannerSize.Smart), (headless.Ads.BannerRequests, headless.Ads.BannerPosition, headless.Ads.BannerSize));
        // Loading the same level again must ask again, so the count goes from 1 to 2 while the
        // banner simply stays shown.
        Assert.True(headless.LoadNow(3));
        headless.Step();
        Assert.Equal(2, headless.Ads.BannerRequests);
        Assert.True(headless.Ads.BannerShown);
        Assert.Equal(0, headless.Ads.InterstitialRequests);
    }

    [Fact]
    public void Going_back_to_the_menu_through_the_loader_takes_the_banner_away()
    {
        using var game = TestGames.New();
        var ads = (ScriptedAds)game.Ads.Provider;
        var loader = new loadloading();
        game.CreateObject("loader").AddComponent(loader);
        game.Step();
        // The banner is put up directly, so that the check below depends on tomainmenu alone. No
        // step follows that call: the banner has to be gone by the time it returns.
        game.Ads.ShowBanner(BannerPosition.Top, BannerSize.Smart);
        loader.tomainmenu();
        Assert.False(ads.BannerShown);
    }

    [Fact]
    public void A_defeat_asks_every_frame_but_nothing_covers_the_continue_offer_until_it_has_run_out()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        ContinueOfferHold.Apply(f.Game);
        PlayerWalk.currentHealth = 0;

        f.Game.Step(30);
        // The first 30 steps run outside the allocation check and the other 172 inside it, which
        // makes 202 in all. The player asks on each of them, yet all 202 requests are held and the
        // provider sees none.
        StepAllocations.AssertNone(f.Game, OfferSteps - 30);
        Assert.False(f.Player.continuee!.ActiveSelf);
        Assert.Equal(OfferSteps, f.Game.Ads.Requested(AdRequest.Interstitial));
        Assert.Equal(OfferSteps, f.Game.Ads.HeldInterstitials);
        Assert.Equal(0, f.Ads.InterstitialRequests);

        // With the offer closed nothing is held any more, so 120 steps give exactly 120 requests
        // at the provider.
        StepAllocations.AssertNone(f.Game, 120);
        Assert.Equal(120, f.Ads.InterstitialRequests);
    }

    [Fact]
    public void A_watched_continue_revives_and_the_next_defeat_without_an_offer_passes_its_requests_on()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        ContinueOfferHold.Apply(f.Game);
        PlayerWalk.currentHealth = 0;
        f.Game.Step(5);
        // The callback stands in for the continue button: a completed video sets desactiverendbar,
        // and the player must be alive again within the two steps that follow.
        f.Game.Ads.ShowRewardedVideo((completed, _) => PlayerWalk.desactiverendbar = completed);
        f.Ads.FinishRewarded(true);
        f.Game.Step(2);
        Assert.True(PlayerWalk.currentHealth > 0);

        PlayerWalk.currentHealth = 0;
        f.Game.Step(3);
        // The provider's count covers the whole test, so 3 also proves that the first defeat let
        // nothing through during its 5 steps.
        Assert.Equal(3, f.Ads.InterstitialRequests);
    }

    [Fact]
    public void A_level_chosen_in_the_menu_asks_the_runs_manager_for_one_interstitial()
    {
        using var headless = BladewaveGame.Headless();
        Assert.True(headless.LoadNow("mainmenu"));
        headless.Step();
        headless.Click("play");
        headless.Step(2);
        // Opening the level list with play must not ask for an ad; only the choice of a level
        // does, and once.
        Assert.Equal(0, headless.Ads.InterstitialRequests);
        headless.Click("level1");
        headless.Step();
        Assert.Equal(1, headless.Ads.InterstitialRequests);
        Assert.Equal(0, headless.Ads.RewardedRequests);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_continue_video_grants_the_revive_once_on_the_step_and_only_when_watched(bool watched, bool revived)
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        var end = f.Game.CreateObject("EndPanel").AddComponent<endbuttons>();
        PlayerWalk.currentHealth = 0;
        f.Game.Step();

        end.continuee();
        f.Ads.FinishRewarded(watched);
        // Zero here, straight after the video ends, and one after the next step: the answer waits
        // for the step instead of running inside the provider's call. The line is logged for an
        // unwatched video too, with False, so only the health tells whether the revive was
        // granted.
        Assert.Equal(0, f.Game.Log.CountOf("Closed rewarded from: house -> Completed " + (watched ? "True" : "False")));
        f.Game.Step();
        Assert.Equal(1, f.Game.Log.CountOf("Closed rewarded from: house -> Completed " + (watched ? "True" : "False")));
        f.Game.Step();
        Assert.Equal(revived, PlayerWalk.currentHealth > 0);
    }

    [Fact]
    public void A_video_that_cannot_be_had_answers_nothing_and_grants_nothing()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        f.Ads.RewardedAvailable = false;
        var end = f.Game.CreateObject("EndPanel").AddComponent<endbuttons>();
        PlayerWalk.currentHealth = 0;
        f.Game.Step();
        end.continuee();
        // Long enough for the offer to open, run down and close, so a late answer or revive would
        // show. The one request is not repeated in that time.
        f.Game.Step(OfferSteps);
        Assert.Equal(1, f.Ads.RewardedRequests);
        Assert.DoesNotContain(f.Game.Log.ToList(), l => l.StartsWith("Closed rewarded from: "));
        Assert.True(PlayerWalk.currentHealth <= 0);
        Assert.False(f.Player.continuee!.ActiveSelf);
    }

    [Fact]
    public void The_request_log_has_one_line_per_kind_of_request_a_second()
    {
        using var f = new FighterFixture();
        using var scope = f.Game.Enter();
        PlayerWalk.currentHealth = 0;
        // The defeat asks on every step, but the log gets one line for each second of them: three
        // seconds, three lines.
        f.Game.Step(3 * GameTime.StepsPerSecond);
        Assert.Equal(3 * GameTime.StepsPerSecond, f.Game.Ads.Requested(AdRequest.Interstitial));
        Assert.Equal(3, f.Game.Log.CountOf("ads: asked for an interstitial"));
    }

    [Fact]
    public void A_coin_bonus_video_that_cannot_be_had_pays_nothing_and_one_watched_pays_once()
    {
        using var game = TestGames.New();
        using var scope = game.Enter();
        var ads = (ScriptedAds)game.Ads.Provider;
        var loader = new loadloading { isbonus = true };
        game.CreateObject("bonus").AddComponent(loader);
        game.Step();
        menucoincounter.coinval = 20;

        ads.RewardedAvailable = false;
        loader.bonusreward();
        game.Step(10);
        Assert.Equal(20, menucoincounter.coinval);

        ads.RewardedAvailable = true;
        // Cleared by hand so that a cooldown left by the first, failed ask cannot stop the second
        // one.
        loader.isbonusCooldown = false;
        loader.bonusreward();
        ads.FinishRewarded(true);
        Assert.Equal(20, menucoincounter.coinval);
        game.Step(10);
        var paid = menucoincounter.coinval;
        // Starting from 20 coins, the bonus must be between 8 and 14. The exact sum is kept in
        // paid, so that the last check can show that it does not change.
        Assert.InRange(paid, 28, 34);
        // False means that no video was waiting to be finished, so a second answer to the same
        // video cannot pay again.
        Assert.False(ads.FinishRewarded(true));
        game.Step(10);
        Assert.Equal(paid, menucoincounter.coinval);
    }
}
