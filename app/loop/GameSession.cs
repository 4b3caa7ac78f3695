using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// A running game as the window sees it: real time in, fixed steps out, except while the pause
/// panel is open or a full-screen advertisement covers the game. Plain code, so the rules about
/// when the game may advance are tested without a window.
/// </summary>
public sealed class GameSession
{
    public GameSession(Game game, Settings settings, HouseAds? ads = null, int? frameLimit = null)
    {
        Game = game;
        Settings = settings;
        Ads = ads;
        FrameLimit = frameLimit;
        Pause = new PauseMenu(game, settings);
        Keys = new InputRouter(game, settings.Keys) { PauseRequested = TogglePause };
        Pointers = new PointerRouter(game);
    }

    public Game Game { get; }
    public Settings Settings { get; }
    public HouseAds? Ads { get; }
    public PauseMenu Pause { get; }
    public InputRouter Keys { get; }
    public PointerRouter Pointers { get; }
    public StepClock Clock { get; } = new();

    /// <summary>Stop after this many steps (--frames).</summary>
    public int? FrameLimit { get; }

    /// <summary>Runs the steps and measures their cost for the summary line.</summary>
    public StepMeter Meter { get; } = new();

    public long StepsRun => Meter.Steps;

    public bool Finished => FrameLimit is { } limit && StepsRun >= limit;

    /// <summary>No step runs: the pause panel is open or an advertisement covers the game.</summary>
    public bool Frozen => Pause.IsOpen || (Ads?.CoversGame ?? false);

    /// <summary>Esc or P: opens the pause panel, or closes it; an advertisement on screen is closed instead.</summary>
    public void TogglePause()
    {
        if (Ads is { CoversGame: true } ads)
        {
            ads.Close();
            return;
        }
        if (!Pause.IsOpen) Keys.ReleaseAll();
        Pause.Toggle();
    }

    /// <summary>Lets real time pass: runs the steps that are due, if the game may advance. Returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        var wasFrozen = Frozen;
        Ads?.Update(realSeconds);
        if (Frozen)
        {
            if (!wasFrozen) Keys.ReleaseAll();
            Keys.RoutesToGame = false;
            Clock.Reset();
            return 0;
        }
        Keys.RoutesToGame = true;
        var steps = Clock.StepsFor(realSeconds);
        var ran = 0;
        for (; ran < steps && !Finished; ran++)
        {
            Meter.Step(Game);
            // A step may open an advertisement (a defeat asks for one): the rest waits behind it.
            if (Ads is { CoversGame: true }) { Keys.ReleaseAll(); Clock.Reset(); ran++; break; }
        }
        return ran;
    }
}
