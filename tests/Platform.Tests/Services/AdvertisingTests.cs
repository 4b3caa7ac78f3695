namespace Bladewave.Platform.Tests.Services;

public class AdvertisingTests
{
    private sealed class RewardWatcher : Behaviour
    {
        public readonly List<(bool completed, string network, long step)> Answers = new();

        public void Ask() => Game.Ads.ShowRewardedVideo((completed, network) => Answers.Add((completed, network, Game.Time.Step)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_answer_reaches_the_game_on_its_next_step_never_inside_the_providers_call(bool completed)
    {
        var ads = new ScriptedAds();
        using var game = Core.TestGame.Create(ads: ads);
        var watcher = game.CreateObject("w").AddComponent<RewardWatcher>();
        game.Step();
        watcher.Ask();
        Assert.True(ads.FinishRewarded(completed));
        Assert.Empty(watcher.Answers);

        game.Step();
        Assert.Equal(new[] { (completed, ScriptedAds.NetworkName, 2L) }, watcher.Answers);
    }

    [Fact]
    public void An_answer_from_another_thread_is_delivered_on_the_step()
    {
        var ads = new ScriptedAds();
        using var game = Core.TestGame.Create(ads: ads);
        var watcher = game.CreateObject("w").AddComponent<RewardWatcher>();
        watcher.Ask();
        var thread = new Thread(() => ads.FinishRewarded(true));
        thread.Start();
        thread.Join();
        Assert.Empty(watcher.Answers);
        game.Step();
        Assert.Single(watcher.Answers);
    }

    [Fact]
    public void Consent_is_remembered_by_the_stand_in_in_its_store()
    {
        var store = new MemoryStore();
        var first = new ScriptedAds { ConsentStore = store };
        Assert.False(first.IsConsentSet);
        first.SetConsent(false);
        var later = new ScriptedAds { ConsentStore = store };
        Assert.True(later.IsConsentSet);
        Assert.False(later.Consent);
    }
}
