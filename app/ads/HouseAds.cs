using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The desktop's advertising stand-in: "house" advertisements inside the window. A banner strip
/// while asked for; an interstitial panel with a close button, one at a time and at most one a
/// minute; a rewarded video of five seconds that reports completed only when watched to the end.
/// Consent is kept in the game's store, as a real package keeps its own. Timing runs on real
/// time given to <see cref="Update"/>, so the game's pause does not stretch an advertisement.
/// This class holds the state and the rules; the drawing lives in <see cref="AdsOverlay"/>.
/// </summary>
public sealed class HouseAds : IAdsProvider, IStepHold
{
    public const string NetworkName = "house";
    public const string ConsentKey = ScriptedAds.ConsentKey;
    public const double RewardedSeconds = 5.0;
    public const double InterstitialSpacingSeconds = 60.0;
    /// <summary>The interstitial's close button waits this long, so a tap meant for the game cannot close it unseen.</summary>
    public const double InterstitialCloseDelaySeconds = 1.0;
    /// <summary>Unattended runs (demos, scripted frames) close advertisements themselves after this long.</summary>
    public const double UnattendedCloseSeconds = 3.0;

    /// <summary>The close button of both full-screen advertisements, on the virtual screen.</summary>
    public static readonly ScreenRect CloseButton = new(1040, 92, 56, 56);

    private readonly IStore _store;
    private Action<bool, string>? _rewardedCallback;
    private double _lastInterstitialAt = double.NegativeInfinity;
    private double _openedAt;

    public HouseAds(IStore consentStore) => _store = consentStore;

    public enum Overlay { None, Interstitial, Rewarded }

    /// <summary>Where requests and refusals are written; set once the game exists.</summary>
    public GameLog? Log { get; set; }

    /// <summary>No one is at the window: full-screen advertisements close themselves.</summary>
    public bool Unattended { get; set; }

    /// <summary>Seconds of real time since the stand-in started.</summary>
    public double Now { get; private set; }

    public bool Initialized { get; private set; }
    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerSize BannerSize { get; private set; }
    public Overlay Showing { get; private set; }

    /// <summary>Which of the house advertisements the full-screen one shows (they take turns).</summary>
    public int Creative { get; private set; }

    /// <summary>Which of them the banner shows; a new one each time the banner appears.</summary>
    public int BannerCreative { get; private set; }

    /// <summary>A full-screen advertisement covers the game: its steps wait, as on a phone.</summary>
    public bool CoversGame => Showing != Overlay.None;

    /// <summary>Seconds the current full-screen advertisement has been open.</summary>
    public double OpenSeconds => Showing == Overlay.None ? 0 : Now - _openedAt;

    /// <summary>Watched part of the rewarded video, 0..1.</summary>
    public float RewardedProgress => Showing == Overlay.Rewarded ? (float)Math.Min(1.0, OpenSeconds / RewardedSeconds) : 0f;

    public bool RewardedWatched => Showing == Overlay.Rewarded && OpenSeconds >= RewardedSeconds;

    public bool CanClose => Showing switch
    {
        Overlay.Interstitial => OpenSeconds >= InterstitialCloseDelaySeconds,
        Overlay.Rewarded => true,
        _ => false,
    };

    /// <summary>The player chose personalised advertisements; null while they have not chosen.</summary>
    public bool? Personalised => _store.GetInt(ConsentKey) switch { 1 => true, 2 => false, _ => null };

    public void Initialize() => Initialized = true;

    public void SetConsent(bool accepted) => _store.SetInt(ConsentKey, accepted ? 1 : 2);

    public bool IsConsentSet => _store.GetInt(ConsentKey) != 0;

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        if (!BannerShown) BannerCreative++;
        BannerShown = true;
        BannerPosition = position;
        BannerSize = size;
    }

    public void HideBanner() => BannerShown = false;

    public void ShowInterstitial()
    {
        // The game asks every frame while the fighter lies defeated: refusals are quiet.
        if (Showing != Overlay.None) return;
        if (Now - _lastInterstitialAt < InterstitialSpacingSeconds) return;
        _lastInterstitialAt = Now;
        Open(Overlay.Interstitial);
        Log?.Write("ads: interstitial shown");
    }

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (Showing == Overlay.Rewarded)
        {
            Log?.Write("ads: a rewarded video is already playing; the second request is not shown");
            return;
        }
        // The player asked for this one: it takes the place of an interstitial on screen.
        Showing = Overlay.None;
        _rewardedCallback = onClosed;
        Open(Overlay.Rewarded);
        Log?.Write("ads: rewarded video shown");
    }

    bool IStepHold.HoldsSteps => CoversGame;

    void IStepHold.RealTimePassed(double seconds) => Update(seconds);

    /// <summary>Advances real time; unattended runs close what is due.</summary>
    public void Update(double realSeconds)
    {
        if (realSeconds > 0) Now += realSeconds;
        if (!Unattended) return;
        if (Showing == Overlay.Interstitial && OpenSeconds >= UnattendedCloseSeconds) Close();
        else if (Showing == Overlay.Rewarded && OpenSeconds >= RewardedSeconds + 0.5) Close();
    }

    /// <summary>A click or tap on the virtual screen while an advertisement is open; true when it was used.</summary>
    public bool Click(Vector2 point)
    {
        if (Showing == Overlay.None) return false;
        if (CloseButton.Contains(point)) Close();
        return true;
    }

    /// <summary>The close button: an interstitial goes away, a rewarded video reports whether it was watched.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var was = Showing;
        var watched = RewardedWatched;
        Showing = Overlay.None;
        if (was != Overlay.Rewarded) return;
        var callback = _rewardedCallback!;
        _rewardedCallback = null;
        Log?.Write(watched ? "ads: rewarded video watched to the end" : "ads: rewarded video closed early");
        callback(watched, NetworkName);
    }

    private void Open(Overlay overlay)
    {
        Showing = overlay;
        _openedAt = Now;
        Creative++;
    }
}
