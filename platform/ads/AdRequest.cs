namespace Bladewave.Platform;

/// <summary>The kinds of request the game makes of the advertising package.</summary>
public enum AdRequest
{
    Initialize,
    Consent,
    Banner,
    HideBanner,
    Interstitial,
    Rewarded,
}
