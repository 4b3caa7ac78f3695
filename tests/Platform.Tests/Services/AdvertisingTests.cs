/*
 * Covers the advertising service: how rewarded video answers get back to the game, how consent is
 * stored, and how the pacing file is read. For videos, a test game is created with a provider
 * controlled by the test, and RewardWatcher notes each answer. An answer is held when the provider
 * gives it and handed over in a later game step, whatever thread it came from. The consent and
 * pacing tests need no game and work directly on a memory store or a folder on disk.
 */
namespace Bladewave.Platform.Tests.Services;

public class AdvertisingTests
{
    /// <summary>
    /// Records answers along with the step in which they arrived, so tests can check when delivery
    /// happened as well as what was delivered.
    /// </summary>
    private sealed class RewardWatcher : Behaviour
    {
        public readonly List<(bool completed, string network, long step)> Answers = new();

        /// <summary>
        /// The step is read inside the callback, so it is the step of delivery and not that of the
        /// question.
        /// </summary>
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
        // The provider has already answered at this point. Nothing may have reached the watcher,
        // or game code would run inside the provider's call.
        Assert.Empty(watcher.Answers);

        game.Step();
        // One step ran before the question, so the next one, where the answer is due, has number
        // 2.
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
        // Waiting for the thread ensures the answer was given before the check below, so an empty
        // list means it is held and not merely late.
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
        // A second provider over the same store plays the part of a later run: what it knows can
        // come only from the store.
        var later = new ScriptedAds { ConsentStore = store };
        Assert.True(later.IsConsentSet);
        // Refusing is an answer too. Consent counts as set, while Personalised is false and not
        // null.
        Assert.False(later.Personalised);
    }

    /// <summary>A provider that answers every rewarded video twice, as a faulty network might.</summary>
    private sealed class TwiceAnswering : IAdsProvider
    {
        public bool ShowsAds => true;
        public void Initialize() { }
        public void SetConsent(bool accepted) { }
        public bool IsConsentSet => false;
        public bool? Personalised => null;
        public void ShowBanner(BannerPosition position, BannerSize size) { }
        public void HideBanner() { }
        public void ShowInterstitial() { }
        /// <summary>
        /// Answers at once, before the call returns, and then again, so the game has to cope with
        /// both an immediate answer and a repeated one.
        /// </summary>
        public void ShowRewardedVideo(Action<bool, string> onClosed)
        {
            onClosed(true, "twice");
            onClosed(true, "twice");
        }
    }

    [Fact]
    public void A_video_answered_twice_reaches_the_game_once()
    {
        using var game = Core.TestGame.Create(ads: new TwiceAnswering());
        var watcher = game.CreateObject("w").AddComponent<RewardWatcher>();
        watcher.Ask();
        // Several steps are run so that a second answer held back for a later step would also show
        // up.
        game.Step(3);
        Assert.Single(watcher.Answers);
        // The repeated answer is dropped but not silently: the log mentions it once.
        Assert.Single(game.Log.ToList(), l => l.Contains("answered one rewarded video twice"));
    }

    [Fact]
    public void A_damaged_consent_record_reads_as_no_answer_and_is_reported_once()
    {
        var store = new MemoryStore();
        // Written straight to the store under the record's key, because Set takes a bool and could
        // not produce such a value.
        store.SetInt(ConsentRecord.Key, -3);
        var reports = new List<string>();
        var consent = new ConsentRecord(store) { Report = reports.Add };
        // The record is read repeatedly, as a game might do, to show that the damage is reported
        // on the first reading and not on each one.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(consent.IsSet);
            Assert.Null(consent.Personalised);
        }
        Assert.Single(reports);
        consent.Set(true);
        // A new record over the same store proves that the answer replaced the damaged value there
        // and not just in memory.
        Assert.True(new ConsentRecord(store).Personalised);
    }

    /// <summary>
    /// Each broken file has a single fault, so exactly one problem is expected. A duplicate key and
    /// an unknown member count as faults even though both needed numbers are present.
    /// </summary>
    [Theory]
    [InlineData("""{ "firstInterstitialAfterSeconds": 180, "interstitialSpacingSeconds": 120 }""", null)]
    [InlineData("""{ "firstInterstitialAfterSeconds": 180 }""", "ads.json: $.interstitialSpacingSeconds: missing, expected a number of seconds")]
    [InlineData("""{ "firstInterstitialAfterSeconds": -1, "interstitialSpacingSeconds": 120 }""", "ads.json: $.firstInterstitialAfterSeconds: -1 is out of range, expected 0 or more seconds")]
    [InlineData("""{ "firstInterstitialAfterSeconds": "soon", "interstitialSpacingSeconds": 120 }""", "ads.json: $.firstInterstitialAfterSeconds: found \"soon\", expected a number of seconds")]
    [InlineData("""{ "firstInterstitialAfterSeconds": 1, "interstitialSpacingSeconds": 1, "often": 2 }""", "ads.json: $.often: unknown member \"often\", expected one of firstInterstitialAfterSeconds, interstitialSpacingSeconds")]
    [InlineData("""{ "firstInterstitialAfterSeconds": 1, "firstInterstitialAfterSeconds": 2, "interstitialSpacingSeconds": 1 }""", "ads.json: $.firstInterstitialAfterSeconds: the key \"firstInterstitialAfterSeconds\" is given more than once, expected it once")]
    [InlineData("[]", "ads.json: $: found an empty array, expected an object")]
    public void The_pacing_file_is_read_with_its_problems_named_and_a_broken_one_shows_no_interstitial(string json, string? problem)
    {
        var folder = Directory.CreateTempSubdirectory("bladewave-ads-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, AdPacing.FileName), json);
            var problems = new ProblemSink();
            var pacing = AdPacing.Load(folder.FullName, problems);
            if (problem == null)
            {
                Assert.Empty(problems.Problems);
                // Compared by value: the first argument is the delay before the first
                // interstitial, the second the spacing between them.
                Assert.Equal(new AdPacing(180, 120), pacing);
            }
            else
            {
                Assert.Equal(problem, Assert.Single(problems.Problems).ToString());
                // A broken file yields the shared NoInterstitials instance. Numbers that were
                // valid in it are not used in part.
                Assert.Same(AdPacing.NoInterstitials, pacing);
            }
        }
        finally { folder.Delete(recursive: true); }
    }
}
