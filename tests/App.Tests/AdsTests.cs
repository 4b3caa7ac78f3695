using Bladewave.Platform;

namespace Bladewave.App.Tests;

public class AdsTests
{
    private sealed class Answers
    {
        public List<(bool Completed, string Network, long Step)> Calls { get; } = new();
    }

    private static (Game Game, HouseAds Ads, Answers Answers) Start()
    {
        var store = new MemoryStore();
        var ads = new HouseAds(store);
        var game = new Game(new GameOptions { Ads = ads, Store = store });
        return (game, ads, new Answers());
    }

    private static void Request(Game game, Answers answers) =>
        game.Ads.ShowRewardedVideo((completed, network) => answers.Calls.Add((completed, network, game.Time.Step)));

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
        Assert.Empty(answers.Calls);

        game.Step();
        var call = Assert.Single(answers.Calls);
        Assert.Equal(completed, call.Completed);
        Assert.Equal(HouseAds.NetworkName, call.Network);
        Assert.Equal(1, call.Step);
    }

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

    [Fact]
    public void Interstitials_come_one_at_a_time_and_at_most_one_a_minute()
    {
        var (game, ads, _) = Start();
        game.Ads.ShowInterstitial();
        Assert.Equal(HouseAds.Overlay.Interstitial, ads.Showing);
        var creative = ads.Creative;
        game.Ads.ShowInterstitial();
        Assert.Equal(creative, ads.Creative);

        ads.Close();
        Assert.True(ads.CoversGame);
        ads.Update(HouseAds.InterstitialCloseDelaySeconds);
        ads.Close();
        Assert.False(ads.CoversGame);

        ads.Update(30);
        game.Ads.ShowInterstitial();
        Assert.False(ads.CoversGame);
        ads.Update(30);
        game.Ads.ShowInterstitial();
        Assert.True(ads.CoversGame);
    }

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
        for (var i = 0; i < 600 && ads.CoversGame; i++) ads.Update(1.0 / 60);
        game.Step();
        Assert.True(Assert.Single(answers.Calls).Completed);
    }

    [Fact]
    public void Consent_is_remembered_in_the_store_for_later_runs()
    {
        var store = new MemoryStore();
        var first = new HouseAds(store);
        Assert.False(first.IsConsentSet);
        first.SetConsent(false);
        var later = new HouseAds(store);
        Assert.True(later.IsConsentSet);
        Assert.False(later.Personalised);
    }

    [Fact]
    public void The_close_button_is_the_only_place_a_click_closes_an_advertisement()
    {
        var (game, ads, answers) = Start();
        Request(game, answers);
        Assert.True(ads.Click(new System.Numerics.Vector2(640, 360)));
        Assert.True(ads.CoversGame);
        var close = HouseAds.CloseButton;
        ads.Click(new System.Numerics.Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.False(ads.CoversGame);
        game.Step();
        Assert.False(Assert.Single(answers.Calls).Completed);
    }
}
