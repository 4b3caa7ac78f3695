using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The desktop's advertising stand-in: "house" advertisements inside the window. A banner strip
/// while asked for; an interstitial panel with a close button, one at a time and paced as
/// content/ads.json says; a rewarded video of five seconds that reports completed only when
/// watched to the end. An interstitial asked for during a step opens after it (<see cref="AfterStep"/>),
/// once the whole step has run, and only if the player is not in the middle of a press and no
/// scene load is on its way. Consent is kept in the game's store, as a real package keeps its own.
/// Open advertisements time themselves on real time given to <see cref="Update"/>, so the game's
/// pause does not stretch one; the pacing counts seconds of play.
/// This class holds the state and the rules; the drawing lives in <see cref="AdsOverlay"/>.
/// </summary>
public sealed class HouseAds : IAdsProvider, IStepHold
{
    public const string NetworkName = "house";

    string IAdsProvider.NetworkName => NetworkName;
    public const double RewardedSeconds = 5.0;
    /// <summary>The interstitial's close button waits this long, so a tap meant for the game cannot close it unseen.</summary>
    public const double InterstitialCloseDelaySeconds = 1.0;
    /// <summary>Unattended runs (demos, scripted frames) close advertisements themselves after this long.</summary>
    public const double UnattendedCloseSeconds = 3.0;

    /// <summary>The close button of both full-screen advertisements, on the virtual screen.</summary>
    public static readonly ScreenRect CloseButton = new(1040, 92, 56, 56);

    private readonly ConsentRecord _consent;
    private readonly InterstitialPacing _pacing;
    private Action<bool, string>? _rewardedCallback;
    private GameLog? _log;
    private double _openedAt;
    private double _playSeconds;
    private bool _interstitialAsked;

    public HouseAds(IStore consentStore, AdPacing pacing)
    {
        _consent = new ConsentRecord(consentStore);
        _pacing = new InterstitialPacing(pacing);
    }

    public enum Overlay { None, Interstitial, Rewarded }

    /// <summary>Where what is shown, and a damaged consent record, are written; set once the game exists.</summary>
    public GameLog? Log
    {
        get => _log;
        set
        {
            _log = value;
            _consent.Report = value == null ? null : value.Warning;
        }
    }

    /// <summary>The pacing of interstitials (content/ads.json).</summary>
    public AdPacing Pacing
    {
        get => _pacing.Settings;
        set => _pacing.Settings = value;
    }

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

    /// <summary>The player chose personalised advertisements; null while they have not chosen (served not personalised).</summary>
    public bool? Personalised => _consent.Personalised;

    /// <summary>What is served: personalised only once the player said yes; no answer (or a damaged one) serves non-personalised.</summary>
    public bool ServesPersonalised => Personalised == true;

    public bool ShowsAds => true;

    public void Initialize() => Initialized = true;

    public void SetConsent(bool accepted) => _consent.Set(accepted);

    public bool IsConsentSet => _consent.IsSet;

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        if (!BannerShown) BannerCreative++;
        BannerShown = true;
        BannerPosition = position;
        BannerSize = size;
    }

    public void HideBanner() => BannerShown = false;

    /// <summary>Noted for the end of the step. The game asks every frame while the fighter lies defeated: refusals are quiet.</summary>
    public void ShowInterstitial() => _interstitialAsked = true;

    /// <summary>
    /// After each step the game ran: opens the interstitial asked for during it, if one may open
    /// now. A request that may not is dropped; the game asks again when it still wants one.
    /// </summary>
    public void AfterStep(Game game)
    {
        _playSeconds = game.Time.Now;
        if (!_interstitialAsked) return;
        _interstitialAsked = false;
        if (Showing != Overlay.None) return;
        // A button held down or a press waiting for its step, or a scene on its way in: the player is acting.
        if (game.Input.Busy || game.Scenes.HasPendingLoad) return;
        if (!_pacing.Allows(_playSeconds)) return;
        _pacing.FullScreenShown(_playSeconds);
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
        _interstitialAsked = false;
        _rewardedCallback = onClosed;
        Open(Overlay.Rewarded);
        Log?.Write("ads: rewarded video shown");
    }

    bool IStepHold.HoldsSteps => CoversGame;

    void IStepHold.RealTimePassed(double seconds) => Update(seconds);

    void IStepHold.StepRan(Game game) => AfterStep(game);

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
        _pacing.FullScreenShown(_playSeconds);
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
