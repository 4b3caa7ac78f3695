using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// A running game as the window sees it: its host steps it under the session's rules (no step
/// while the pause panel is open or a full-screen advertisement covers the game), and the keys,
/// pointers and pause panel sit in front of it. Plain code, so the rules about when the game may
/// advance are tested without a window.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameHost host, Settings settings, HouseAds? ads = null, int? frameLimit = null)
    {
        Host = host;
        Settings = settings;
        Ads = ads;
        Pause = new PauseMenu(host.Game, settings);
        Keys = new InputRouter(host.Game, settings.Keys) { PauseRequested = TogglePause };
        Pointers = new PointerRouter(host.Game);
        host.FrameLimit = frameLimit;
        host.AddHold(new PanelHold(Pause));
        if (ads != null) host.AddHold(ads);
        host.HoldBegan = Keys.ReleaseAll;
    }

    public GameHost Host { get; }
    public Game Game => Host.Game;
    public Settings Settings { get; }
    public HouseAds? Ads { get; }
    public PauseMenu Pause { get; }
    public InputRouter Keys { get; }
    public PointerRouter Pointers { get; }

    /// <summary>Runs the steps and measures their cost for the summary line.</summary>
    public StepMeter Meter => Host.Meter;

    public long StepsRun => Host.StepsRun;

    public bool Finished => Host.Finished;

    /// <summary>No step runs: the pause panel is open or an advertisement covers the game.</summary>
    public bool Frozen => Host.Held;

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
        var ran = Host.Advance(realSeconds);
        // While held, keys reach the panel or the advertisement, not the game's buttons.
        Keys.RoutesToGame = !Host.WasHeld;
        return ran;
    }

    /// <summary>The open pause panel holds the steps.</summary>
    private sealed class PanelHold(PauseMenu pause) : IStepHold
    {
        public bool HoldsSteps => pause.IsOpen;
    }
}
