namespace Bladewave.Platform;

/// <summary>
/// A headless advertising stand-in. It records every request; tests answer rewarded videos when
/// they like with <see cref="FinishRewarded"/>, or set <see cref="AutoAnswer"/> to answer at once.
/// Consent is remembered in the store under its own key, as a real package keeps its own.
/// </summary>
public sealed class ScriptedAds : IAdsProvider
{
    public const string ConsentKey = "ads.consent";
    public const string NetworkName = "house";

    private readonly Queue<Action<bool, string>> _pendingRewarded = new();

    /// <summary>Where consent is kept; an in-memory store when none is given.</summary>
    public IStore ConsentStore { get; set; } = new MemoryStore();

    /// <summary>When set, every rewarded video closes at once with this outcome.</summary>
    public bool? AutoAnswer { get; set; }

    public int Initializations { get; private set; }
    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }
    public int BannerRequests { get; private set; }
    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerSize BannerSize { get; private set; }
    public int PendingRewarded => _pendingRewarded.Count;

    public void Initialize() => Initializations++;

    public void SetConsent(bool accepted) => ConsentStore.SetInt(ConsentKey, accepted ? 1 : 2);

    public bool IsConsentSet => ConsentStore.GetInt(ConsentKey) != 0;

    public bool? Consent => ConsentStore.GetInt(ConsentKey) switch { 1 => true, 2 => false, _ => null };

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        BannerRequests++;
        BannerShown = true;
        BannerPosition = position;
        BannerSize = size;
    }

    public void HideBanner() => BannerShown = false;

    public void ShowInterstitial() => InterstitialRequests++;

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        RewardedRequests++;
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
