namespace Bladewave.Platform;

/// <summary>
/// An advertising package: what the game asks of it. Every request returns at once. The rewarded
/// video reports through its callback whether it was watched to the end and which network showed it.
/// Providers may call back from anywhere; <see cref="Advertising"/> moves the callback onto the step.
/// </summary>
public interface IAdsProvider
{
    void Initialize();
    void SetConsent(bool accepted);
    bool IsConsentSet { get; }
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    void ShowInterstitial();
    void ShowRewardedVideo(Action<bool, string> onClosed);
}
