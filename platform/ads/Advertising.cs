namespace Bladewave.Platform;

/// <summary>
/// The game's side of advertising: forwards each request to the provider, counts it and writes it
/// to the log (one line per kind of request a second at most, so a defeat that asks every frame
/// stays readable), and makes sure a rewarded video's callback runs on the game's own step, once,
/// never on another thread or inside the provider's call. The game may hold interstitials while
/// something the player must see is on screen.
/// </summary>
public sealed class Advertising
{
    private static readonly int Kinds = Enum.GetValues<AdRequest>().Length;

    private readonly Game _game;
    private readonly int[] _counts = new int[Kinds];
    private readonly long[] _loggedAt = new long[Kinds];
    private Func<bool>? _holdInterstitials;
    private string _heldLine = "";

    internal Advertising(Game game, IAdsProvider provider)
    {
        _game = game;
        Provider = provider;
        Array.Fill(_loggedAt, long.MinValue);
        _answers.Push(new RewardedAnswer(this));
    }

    public IAdsProvider Provider { get; }

    /// <summary>How many requests of this kind the game has made.</summary>
    public int Requested(AdRequest kind) => _counts[(int)kind];

    /// <summary>Interstitial requests the game held back instead of passing them on.</summary>
    public int HeldInterstitials { get; private set; }

    public bool IsConsentSet => Provider.IsConsentSet;

    /// <summary>False when advertising is turned off for this run.</summary>
    public bool ShowsAds => Provider.ShowsAds;

    /// <summary>True for personalised, false for not, null while the player has not answered.</summary>
    public bool? Personalised => Provider.Personalised;

    /// <summary>
    /// While the condition holds (it is asked at each interstitial request, on the step), interstitials
    /// are not passed on to the provider; the log names the reason. Replaces any condition set before.
    /// </summary>
    public void HoldInterstitialsWhile(Func<bool> held, string reason)
    {
        _holdInterstitials = held;
        _heldLine = "ads: asked for an interstitial; held while " + reason;
    }

    public void Initialize()
    {
        Note(AdRequest.Initialize, "ads: asked to initialise");
        Provider.Initialize();
    }

    public void SetConsent(bool accepted)
    {
        Note(AdRequest.Consent, accepted ? "ads: asked to set consent: personalised" : "ads: asked to set consent: not personalised");
        Provider.SetConsent(accepted);
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        if (Due(AdRequest.Banner)) _game.Log.Write($"ads: asked for a banner ({position}, {size})");
        Count(AdRequest.Banner);
        Provider.ShowBanner(position, size);
    }

    public void HideBanner()
    {
        Note(AdRequest.HideBanner, "ads: asked to hide the banner");
        Provider.HideBanner();
    }

    public void ShowInterstitial()
    {
        if (_holdInterstitials?.Invoke() == true)
        {
            Note(AdRequest.Interstitial, _heldLine);
            HeldInterstitials++;
            return;
        }
        Note(AdRequest.Interstitial, "ads: asked for an interstitial");
        Provider.ShowInterstitial();
    }

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        Note(AdRequest.Rewarded, "ads: asked for a rewarded video");
        var answer = _answers.Count > 0 ? _answers.Pop() : new RewardedAnswer(this);
        answer.Begin(onClosed);
        Provider.ShowRewardedVideo(answer.Deliver);
    }

    // Answers delivered to the game wait here for the next video, one made with the game, so the
    // continue offered after a fall allocates nothing.
    private readonly Stack<RewardedAnswer> _answers = new(2);

    private void Note(AdRequest kind, string line)
    {
        if (Due(kind)) _game.Log.Write(line);
        Count(kind);
    }

    private void Count(AdRequest kind) => _counts[(int)kind]++;

    /// <summary>True when no line of this kind was written in the last second of game time; marks it written.</summary>
    private bool Due(AdRequest kind)
    {
        var now = _game.Time.Step;
        ref var last = ref _loggedAt[(int)kind];
        if (last != long.MinValue && now - last < GameTime.StepsPerSecond) return false;
        last = now;
        return true;
    }

    /// <summary>
    /// One shown video's answer: the first reaches the game on its next step; any further one is
    /// dropped. Once delivered it serves the next video; an answer repeated after that next video
    /// began would count as that video's.
    /// </summary>
    private sealed class RewardedAnswer
    {
        private readonly Advertising _ads;
        private readonly Action _onGame;
        private Action<bool, string>? _onClosed;
        private bool _completed;
        private string _network = "";
        private int _answered;

        public RewardedAnswer(Advertising ads)
        {
            _ads = ads;
            Deliver = Answer;
            _onGame = OnGame;
        }

        /// <summary>What the provider calls, from any thread.</summary>
        public Action<bool, string> Deliver { get; }

        public void Begin(Action<bool, string> onClosed)
        {
            _onClosed = onClosed;
            _answered = 0;
        }

        private void Answer(bool completed, string network)
        {
            if (Interlocked.Exchange(ref _answered, 1) != 0)
            {
                AnsweredTwice(_ads._game, network);
                return;
            }
            _completed = completed;
            _network = network;
            _ads._game.Post(_onGame);
        }

        // Apart, so that its lambda's captures are made only when a second answer comes.
        private static void AnsweredTwice(Game game, string network) =>
            game.Post(() => game.Log.Warning($"ads: {network} answered one rewarded video twice; the second answer is ignored"));

        /// <summary>On the game's step: back for the next video, then the game hears the answer.</summary>
        private void OnGame()
        {
            var (onClosed, completed, network) = (_onClosed!, _completed, _network);
            _onClosed = null;
            _ads._answers.Push(this);
            _ads._game.ReplayTap?.RewardedAnswer(completed, network);
            onClosed(completed, network);
        }
    }
}
