using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Advertising turned off (--no-ads): nothing is shown, and a rewarded video counts as watched at
/// once, so the continue and the coin bonus never wait on an advertisement. The consent question
/// is not asked (there is nothing to consent to); an answer given through Ad choices is still kept.
/// </summary>
public sealed class AdsOff : IAdsProvider
{
    public const string NetworkName = "none";

    string IAdsProvider.NetworkName => NetworkName;

    private readonly ConsentRecord _consent;

    public AdsOff(IStore consentStore) => _consent = new ConsentRecord(consentStore);

    /// <summary>Where a damaged consent record is reported.</summary>
    public Action<string>? Report
    {
        get => _consent.Report;
        set => _consent.Report = value;
    }

    public bool ShowsAds => false;

    public void Initialize() { }

    public void SetConsent(bool accepted) => _consent.Set(accepted);

    public bool IsConsentSet => _consent.IsSet;

    public bool? Personalised => _consent.Personalised;

    public void ShowBanner(BannerPosition position, BannerSize size) { }

    public void HideBanner() { }

    public void ShowInterstitial() { }

    public void ShowRewardedVideo(Action<bool, string> onClosed) => onClosed(true, NetworkName);
}
