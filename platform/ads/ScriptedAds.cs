namespace Bladewave.Platform;

/// <summary>
/// A headless advertising stand-in. It records every request; tests answer rewarded videos when
/// they like with <see cref="FinishRewarded"/>, or set <see cref="AutoAnswer"/> to answer at once.
/// Consent is remembered in the store under its own key, as a real package keeps its own.
/// </summary>
public sealed class ScriptedAds : IAdsProvider
{
    public const string ConsentKey = ConsentRecord.Key;
    public const string NetworkName = "house";

    string IAdsProvider.NetworkName => NetworkName;

    private readonly Queue<Action<bool, string>> _pendingRewarded = new();
    private IStore _consentStore = new MemoryStore();
    private ConsentRecord _consent;

    public ScriptedAds() => _consent = new ConsentRecord(_consentStore);

    /// <summary>Where consent is kept; an in-memory store when none is given.</summary>
    public IStore ConsentStore
    {
        get => _consentStore;
        set
        {
            _consentStore = value;
            _consent = new ConsentRecord(value) { Report = _consent.Report };
        }
    }

    /// <summary>Where a damaged consent record is reported.</summary>
    public Action<string>? Report
    {
        get => _consent.Report;
        set => _consent.Report = value;
    }

    /// <summary>When set, every rewarded video closes at once with this outcome.</summary>
    public bool? AutoAnswer { get; set; }

    /// <summary>When false no rewarded video can be had: requests are recorded and never answered.</summary>
    public bool RewardedAvailable { get; set; } = true;

    public int Initializations { get; private set; }
    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }
    public int BannerRequests { get; private set; }
    public int BannerHides { get; private set; }
    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerSize BannerSize { get; private set; }
    public int PendingRewarded => _pendingRewarded.Count;

    /// <summary>False acts as advertising turned off by the player.</summary>
    public bool ShowsAds { get; set; } = true;

    public void Initialize() => Initializations++;

    public void SetConsent(bool accepted) => _consent.Set(accepted);

    public bool IsConsentSet => _consent.IsSet;

    public bool? Personalised => _consent.Personalised;

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        BannerRequests++;
        BannerShown = true;
        BannerPosition = position;
        BannerSize = size;
    }

    public void HideBanner()
    {
        BannerHides++;
        BannerShown = false;
    }

    public void ShowInterstitial() => InterstitialRequests++;

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        RewardedRequests++;
        if (!RewardedAvailable) return;
        if (AutoAnswer is { } answer) onClosed(answer, NetworkName);
        else _pendingRewarded.Enqueue(onClosed);
    }

    /// <summary>Closes the oldest rewarded video still open; false when none is.</summary>
    public bool FinishRewarded(bool completed)
    {
        if (_pendingRewarded.Count == 0) return false;
        _pendingRewarded.Dequeue()(completed, NetworkName);
        return true;
    }
}
