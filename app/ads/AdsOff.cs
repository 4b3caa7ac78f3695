using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Advertising turned off (--no-ads): nothing is shown, and a rewarded video counts as watched at
/// once, so the continue and the coin bonus never wait on an advertisement. Consent is still kept.
/// </summary>
public sealed class AdsOff : IAdsProvider
{
    public const string NetworkName = "none";

    private readonly IStore _store;

    public AdsOff(IStore consentStore) => _store = consentStore;

    public void Initialize() { }

    public void SetConsent(bool accepted) => _store.SetInt(ScriptedAds.ConsentKey, accepted ? 1 : 2);

    public bool IsConsentSet => _store.GetInt(ScriptedAds.ConsentKey) != 0;

    public void ShowBanner(BannerPosition position, BannerSize size) { }

    public void HideBanner() { }

    public void ShowInterstitial() { }

    public void ShowRewardedVideo(Action<bool, string> onClosed) => onClosed(true, NetworkName);
}
