namespace Bladewave.Platform;

/// <summary>
/// A running game under the session's rules: real time in, fixed steps out (see
/// <see cref="StepClock"/>), none while a hold such as the pause panel or a full-screen
/// advertisement holds them, none past the frame limit. The window, the command line's --headless
/// and the tests' headless game all run their game through one, so the rules are the same in all three.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IStepHold> _holds = new();

    /// <summary>Starts a game with these options and the build list of its content folder.</summary>
    public GameHost(GameOptions options)
    {
        Game = new Game(options);
        BuildProblems = BuildList.Use(Game);
    }

    public Game Game { get; }

    /// <summary>Problems of the build list found at start (also in the log).</summary>
    public IReadOnlyList<ContentProblem> BuildProblems { get; }

    public StepClock Clock { get; } = new();

    /// <summary>Runs the steps and measures their cost for the summary line.</summary>
    public StepMeter Meter { get; } = new();

    /// <summary>Stop after this many steps (--frames); unlimited when null.</summary>
    public int? FrameLimit { get; set; }

    public long StepsRun => Meter.Steps;

    public bool Finished => FrameLimit is { } limit && StepsRun >= limit;

    /// <summary>Something holds the steps now.</summary>
    public bool Held
    {
        get
        {
            for (var i = 0; i < _holds.Count; i++)
                if (_holds[i].HoldsSteps) return true;
            return false;
        }
    }

    /// <summary>The last <see cref="Advance"/> found the steps held and ran none.</summary>
    public bool WasHeld { get; private set; }

    /// <summary>Called when the steps become held; the window lets go of the keys it held down for the game.</summary>
    public Action? HoldBegan { get; set; }

    public void AddHold(IStepHold hold) => _holds.Add(hold);

    /// <summary>
    /// Game seconds a real second brings, 0.5 to 1: a slower game runs fewer of the same fixed steps
    /// each second; what a step does never changes. Holds still count real time.
    /// </summary>
    public double GameSpeed
    {
        get => _gameSpeed;
        set => _gameSpeed = double.IsFinite(value) ? Math.Clamp(value, 0.1, 1.0) : 1.0;
    }

    private double _gameSpeed = 1.0;

    /// <summary>Lets real time pass: runs the steps that are due, if the game may advance. Returns how many ran.</summary>
    public int Advance(double realSeconds) => Run(realSeconds, realSeconds * _gameSpeed);

    /// <summary>One step's worth of game time, whatever the game speed: true when a step ran (none while held or finished).</summary>
    public bool Tick() => Run(GameTime.StepSeconds, GameTime.StepSeconds) > 0;

    private int Run(double realSeconds, double gameSeconds)
    {
        var wasHeld = Held;
        for (var i = 0; i < _holds.Count; i++) _holds[i].RealTimePassed(realSeconds);
        if (Held)
        {
            if (!wasHeld) HoldBegan?.Invoke();
            WasHeld = true;
            // Resuming runs what its frame is owed, not a burst for the held time.
            Clock.Reset();
            return 0;
        }
        WasHeld = false;
        var steps = Clock.StepsFor(gameSeconds);
        var ran = 0;
        for (; ran < steps && !Finished; ran++)
        {
            Meter.Step(Game);
            for (var i = 0; i < _holds.Count; i++) _holds[i].StepRan(Game);
            // A step may open an advertisement (a defeat asks for one): the rest waits behind it.
            if (Held)
            {
                HoldBegan?.Invoke();
                Clock.Reset();
                ran++;
                break;
            }
        }
        return ran;
    }

    public void Dispose() => Game.Dispose();
}
