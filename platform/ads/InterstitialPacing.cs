namespace Bladewave.Platform;

/// <summary>
/// When an interstitial may open: not in the first minutes of play, and not sooner than the
/// spacing after the last full-screen advertisement (an interstitial shown or a rewarded video
/// closed). Times are seconds of play.
/// </summary>
public sealed class InterstitialPacing
{
    private double _lastFullScreenAt = double.NegativeInfinity;

    public InterstitialPacing(AdPacing settings) => Settings = settings;

    public AdPacing Settings { get; set; }

    public bool Allows(double now) =>
        now >= Settings.FirstInterstitialAfterSeconds && now - _lastFullScreenAt >= Settings.InterstitialSpacingSeconds;

    /// <summary>A full-screen advertisement was shown (or closed) at this time: the spacing counts from here.</summary>
    public void FullScreenShown(double now) => _lastFullScreenAt = now;
}
