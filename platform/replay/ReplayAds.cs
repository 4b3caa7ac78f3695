namespace Bladewave.Platform;

/// <summary>
/// Advertising while a replay plays: nothing is shown, consent and whether ads were on are as
/// recorded (consent is in the recorded save), and a rewarded video is answered only when the recording says its answer came.
/// </summary>
internal sealed class ReplayAds(bool shown, IStore store) : IAdsProvider
{
    private readonly ConsentRecord _consent = new(store);
    private Action<bool, string>? _waiting;

    public bool ShowsAds => shown;
    public bool IsConsentSet => _consent.IsSet;
    public bool? Personalised => _consent.Personalised;
    public void Initialize() { }
    public void SetConsent(bool accepted) => _consent.Set(accepted);
    public void ShowBanner(BannerPosition position, BannerSize size) { }
    public void HideBanner() { }
    public void ShowInterstitial() { }
    public void ShowRewardedVideo(Action<bool, string> onClosed) => _waiting = onClosed;

    /// <summary>Gives the recorded answer to the video the game is waiting on; false when it waits on none.</summary>
    public bool Answer(bool completed, string network)
    {
        if (_waiting is not { } answer) return false;
        _waiting = null;
        answer(completed, network);
        return true;
    }
}
