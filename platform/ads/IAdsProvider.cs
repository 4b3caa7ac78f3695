namespace Bladewave.Platform;

/// <summary>
/// An advertising package: what the game asks of it. Every request returns at once. The rewarded
/// video reports through its callback whether it was watched to the end and which network showed it.
/// Providers may call back from anywhere; <see cref="Advertising"/> moves the callback onto the step.
/// The package keeps the player's consent itself and serves advertisements as not personalised
/// until the player has answered.
/// </summary>
public interface IAdsProvider
{
    /// <summary>False when advertising is turned off: nothing is shown, so there is no consent to ask for.</summary>
    bool ShowsAds { get; }
    /// <summary>Starts the package; asking again is harmless.</summary>
    void Initialize();
    void SetConsent(bool accepted);
    bool IsConsentSet { get; }
    /// <summary>The player's answer: true for personalised, false for not, null while unanswered.</summary>
    bool? Personalised { get; }
    void ShowBanner(BannerPosition position, BannerSize size);
    void HideBanner();
    void ShowInterstitial();
    void ShowRewardedVideo(Action<bool, string> onClosed);

    /// <summary>The network its rewarded videos' answers name, when it is one network; empty when it may be several.</summary>
    string NetworkName => "";
}
