using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// A running game as the window sees it: real time in, fixed steps out, except while the pause
/// panel is open or a full-screen advertisement covers the game; and each frame's presses and
/// releases handed, in order, to what is on top: the settings screen, an advertisement, the pause
/// panel, or the scene (its focused button, the key map and the on-screen buttons). Plain code, so
/// the rules about when the game may advance and where a press goes are tested without a window.
/// The host steps the game; the panels and advertisements hold its steps while they are up.
/// </summary>
public sealed class GameSession
{
    public GameSession(GameHost host, Settings settings, HouseAds? ads = null, int? frameLimit = null)
    {
        Host = host;
        var game = host.Game;
        Settings = settings;
        Ads = ads;
        Pause = new PauseMenu(game, settings);
        Keys = new InputRouter(game, settings.Keys) { PauseRequested = PauseKey };
        Pointers = new PointerRouter(game);
        SettingsScreen = new SettingsMenu(game, settings);
        SettingsScreen.KeysChanged += () => Keys.Rebind(settings.Keys);
        // The assists and the comfort options take hold at once, in a level as in the arena.
        SettingsScreen.Changed += () => settings.ApplyTo(game);
        SettingsScreen.Said += line => game.Log.Write($"settings: {line}");
        Pause.OpenSettings = SettingsScreen.Open;
        HowToPlay.Said += line => game.Log.Write(line);
        MenuExtras = new MainMenuExtras(game) { OpenSettings = SettingsScreen.Open, OpenHowToPlay = HowToPlay.Open };
        host.FrameLimit = frameLimit;
        host.AddHold(new PanelHold(this));
        if (ads != null) host.AddHold(ads);
        host.HoldBegan = Keys.ReleaseAll;
    }

    public GameHost Host { get; }
    public Game Game => Host.Game;

    /// <summary>The runs of this window being recorded; null when none are (a window opened to play one replay).</summary>
    public ReplayRecording? Recording { get; private set; }

    /// <summary>The list of replays opened from the main menu.</summary>
    public ReplaysPage? ReplaysList { get; private set; }

    /// <summary>The replay being watched over the game, which stands still meanwhile.</summary>
    public ReplayScreen? Watching { get; private set; }

    /// <summary>Starts playing a replay read from its file (the window sets it: it knows where sound goes); throws <see cref="ReplayFormatException"/> when it cannot be played.</summary>
    public Func<Replay, ReplayPlayback>? OpenPlayback { get; set; }

    /// <summary>Tells the player something in a note on screen (a replay that cannot be played and why).</summary>
    public Action<string>? Told { get; set; }

    /// <summary>The window was opened to play one replay: leaving it closes the window.</summary>
    public bool CloseWithReplay { get; set; }

    /// <summary>Quit was chosen on the main menu, or the one replay this window played was left.</summary>
    public bool QuitRequested => MenuExtras.QuitRequested || (CloseWithReplay && Watching == null);

    private bool _pointerHeld;

    /// <summary>Records the game's runs here: the main menu gets its Replays page and a level's end panel its Watch replay.</summary>
    public void UseReplays(ReplayRecording recording)
    {
        Recording = recording;
        var list = ReplaysList = new ReplaysPage(recording.Folder);
        MenuExtras.OpenReplays = () =>
        {
            Keys.ReleaseAll();
            list.Open();
        };
        MenuExtras.WatchReplay = () =>
        {
            // The run is still going behind its end panel: what it recorded so far is written out first.
            recording.Recorder.Flush();
            if (recording.Folder.CurrentPath is { } path) Watch(path);
        };
        MenuExtras.EndPanelWithReplay = () => recording.Folder.CurrentPath != null && EndPanelShown;
    }

    /// <summary>Opens a replay file over the game; false (the player told why) when it cannot be played.</summary>
    public bool Watch(string path)
    {
        try
        {
            var playback = (OpenPlayback ?? throw new InvalidOperationException("no way to play replays was set"))(Replay.Read(path));
            Keys.ReleaseAll();
            Watching = new ReplayScreen(playback, path);
            Game.Log.Write($"replay: watching {path}");
            foreach (var warning in playback.Warnings) Game.Log.Warning($"replay: {path}: {warning}");
            return true;
        }
        catch (ReplayFormatException e)
        {
            Game.Log.Warning($"replay: {e.Message}");
            Told?.Invoke($"This replay cannot be played: {Briefly(e.Message)}");
            return false;
        }
    }

    /// <summary>A reason as a one-line note has room for: the particulars in brackets (fingerprints, folders) stay in the log.</summary>
    private static string Briefly(string reason)
    {
        var cut = reason.IndexOf(" (", StringComparison.Ordinal);
        return cut > 0 ? reason[..cut] : reason;
    }

    private void StopWatching()
    {
        Watching?.Dispose();
        Watching = null;
    }
    public Settings Settings { get; }
    public HouseAds? Ads { get; }
    public PauseMenu Pause { get; }
    public SettingsMenu SettingsScreen { get; }
    public InputRouter Keys { get; }
    public PointerRouter Pointers { get; }
    public MainMenuExtras MenuExtras { get; }
    public HowToPlay HowToPlay { get; } = new();

    /// <summary>The scene's buttons that act on a click (menus, end panels), for the keyboard and the pad.</summary>
    public FocusRing SceneFocus { get; } = new();

    /// <summary>The last press came from the keyboard or a gamepad (not the mouse or a touch): focus rings show, touch buttons fade.</summary>
    public bool KeysInUse { get; private set; }

    /// <summary>The last press came from a gamepad: prompts show its buttons.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>How visible the held touch controls are, 0..1: they fade out while keys or a pad are used and back in at a touch.</summary>
    public float TouchAlpha { get; private set; } = 1f;

    /// <summary>Seconds the touch controls take to fade out or in.</summary>
    public const float TouchFadeSeconds = 0.35f;

    /// <summary>Runs the steps and measures their cost for the summary line.</summary>
    public StepMeter Meter => Host.Meter;

    public long StepsRun => Host.StepsRun;

    public bool Finished => Host.Finished;

    /// <summary>No step runs: the pause panel or the settings screen is open, or an advertisement covers the game.</summary>
    public bool Frozen => Host.Held;

    /// <summary>
    /// The active scene is one of the menus, where Esc opens no pause panel and the picture is drawn
    /// at the menus' slow rate: a loaded scene that holds no fighter. Asked of the scene itself, not
    /// of its build index, since a content folder of its own (the benchmarks' stress scenes) numbers
    /// its scenes as it likes; decided once a load.
    /// </summary>
    public bool InMenuScene
    {
        get
        {
            var scenes = Game.Scenes;
            if (scenes.ActiveIndex < 0) return false;
            if (_sortedLoad != scenes.LoadCount)
            {
                _sortedLoad = scenes.LoadCount;
                _menuScene = !HoldsFighter(Game);
            }
            return _menuScene;
        }
    }

    private int _sortedLoad = -1;
    private bool _menuScene;

    private static bool HoldsFighter(Game game)
    {
        var objects = game.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (!objects[i].IsRemovalDue && objects[i].GetComponent<PlayerWalk>() != null) return true;
        return false;
    }

    /// <summary>A level's end panel (victory or defeat) is up: the level is over, so there is nothing to pause.</summary>
    public bool EndPanelShown
    {
        get
        {
            var objects = Game.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.IsRemovalDue && o.ActiveInHierarchy && o.GetComponent<endbuttons>() != null) return true;
            }
            return false;
        }
    }

    /// <summary>Esc or P: closes an advertisement on screen, else opens or closes the pause panel (in a level, before its end panel).</summary>
    public void TogglePause()
    {
        if (Ads is { CoversGame: true } ads)
        {
            if (ads.CanClose) ads.Close();
            return;
        }
        if (SettingsScreen.IsOpen)
        {
            SettingsScreen.Close();
            return;
        }
        if (HowToPlay.IsOpen)
        {
            HowToPlay.Close();
            return;
        }
        if (!Pause.IsOpen && (InMenuScene || EndPanelShown)) return;
        if (!Pause.IsOpen) Keys.ReleaseAll();
        Pause.Toggle();
    }

    private void PauseKey() => TogglePause();

    /// <summary>Hands one frame's presses and releases, in the order they happened, to what is on top.</summary>
    public void Handle(IReadOnlyList<InputEvent> events, Vector2 mouse, bool shift)
    {
        Keys.ShiftChanged(shift);
        SettingsScreen.ShiftHeld(shift);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (WindowKey(e)) continue;
            if (e.IsDown)
            {
                KeysInUse = !e.IsPointer;
                PadInUse = e.Kind == InputKind.PadDown;
            }
            var intent = MenuKeys.Of(e, shift);
            if (e.Kind == InputKind.PointerDown) _pointerHeld = true;
            else if (e.Kind == InputKind.PointerUp) _pointerHeld = false;
            if (Watching != null) OnReplay(Watching, e);
            else if (ReplaysList is { IsOpen: true } list) OnReplaysList(list, e, intent);
            else if (SettingsScreen.IsOpen) OnSettings(e, intent);
            else if (HowToPlay.IsOpen) OnHowToPlay(e, intent);
            else if (Ads is { CoversGame: true } ads) OnAdvertisement(ads, e, intent);
            else if (Pause.IsOpen) OnPause(e, intent);
            else OnScene(e, intent);
        }
        Watching?.PointerAt(mouse, _pointerHeld);
        var modal = Frozen;
        if (modal) Pointers.Cancel();
        Pointers.HoverAt(mouse, enabled: !modal && !KeysInUse);
    }

    /// <summary>F12 taps since the window last took them: each one is a screenshot.</summary>
    public int ScreenshotsAsked { get; set; }

    /// <summary>F11 taps since the window last took them: each one switches full screen.</summary>
    public int FullscreenSwitchesAsked { get; set; }

    /// <summary>F3 taps since the window last took them: each one shows or hides the debug overlay.</summary>
    public int DebugSwitchesAsked { get; set; }

    /// <summary>The window's own keys, counted from the same press queue as the game's, so no tap is lost; they mean nothing else.</summary>
    private bool WindowKey(in InputEvent e)
    {
        if (e.Kind is not (InputKind.KeyDown or InputKind.KeyUp)) return false;
        if (e.Key is not (Raylib_cs.KeyboardKey.F3 or Raylib_cs.KeyboardKey.F11 or Raylib_cs.KeyboardKey.F12)) return false;
        if (e.Kind == InputKind.KeyDown)
        {
            if (e.Key == Raylib_cs.KeyboardKey.F12) ScreenshotsAsked++;
            else if (e.Key == Raylib_cs.KeyboardKey.F11) FullscreenSwitchesAsked++;
            else DebugSwitchesAsked++;
        }
        return true;
    }

    /// <summary>The mouse moved: the pointer is in use again (focus rings hide, touch buttons show).</summary>
    public void PointerMoved()
    {
        KeysInUse = false;
        PadInUse = false;
    }

    private void OnReplay(ReplayScreen screen, in InputEvent e)
    {
        screen.Handle(e);
        if (screen.Closed) StopWatching();
        ForwardRelease(e);
    }

    private void OnReplaysList(ReplaysPage list, in InputEvent e, MenuIntent intent)
    {
        list.Handle(e, intent);
        if (list.Chosen is { } chosen)
        {
            list.Chosen = null;
            Watch(chosen.Path);
        }
        ForwardRelease(e);
    }

    private void OnSettings(in InputEvent e, MenuIntent intent)
    {
        if (e.Kind == InputKind.PointerDown) SettingsScreen.Click(e.Position);
        else if (!e.IsPointer) SettingsScreen.Handle(e, intent);
        ForwardRelease(e);
    }

    private void OnHowToPlay(in InputEvent e, MenuIntent intent)
    {
        if (e.Kind == InputKind.PointerDown) HowToPlay.Click(PanelZoom.ToPanel(e.Position, PanelZoom.For(Settings.UiScale, HowToPlay.Panel)));
        else if (!e.IsPointer) HowToPlay.Handle(intent);
        ForwardRelease(e);
    }

    private void OnAdvertisement(HouseAds ads, in InputEvent e, MenuIntent intent)
    {
        if (e.Kind == InputKind.PointerDown) ads.Click(e.Position);
        // Enter, Space or the pad's A close an interstitial once it may be closed and a rewarded video
        // once it is watched, so a press meant for the game never forfeits the reward; Esc, the pad's B
        // or Start close either as soon as closing is allowed (a video before its end pays nothing).
        else if (intent == MenuIntent.Activate)
        {
            if (ads.Showing == HouseAds.Overlay.Interstitial ? ads.CanClose : ads.RewardedWatched) ads.Close();
        }
        else if (intent == MenuIntent.Back || IsPauseKey(e))
        {
            if (ads.CanClose) ads.Close();
        }
        ForwardRelease(e);
    }

    private void OnPause(in InputEvent e, MenuIntent intent)
    {
        if (e.Kind == InputKind.PointerDown) { Pause.Click(PanelZoom.ToPanel(e.Position, PanelZoom.For(Settings.UiScale, PauseMenu.Panel))); return; }
        if (e.IsPointer) return;
        if (intent == MenuIntent.Activate) Pause.ActivateFocused();
        else if (intent == MenuIntent.Back) Pause.Resume();
        else if (!MenuKeys.Move(Pause.Focus, intent))
        {
            // P or the pad's Start still closes the panel through the key map.
            RouteKey(e);
            return;
        }
        ForwardRelease(e);
    }

    private void OnScene(in InputEvent e, MenuIntent intent)
    {
        if (e.IsPointer)
        {
            if (e.Kind == InputKind.PointerDown)
            {
                if (!MenuExtras.Down(e.Position)) Pointers.Down(e.Pointer, e.Position);
            }
            else if (!MenuExtras.Up(e.Position)) Pointers.Up(e.Pointer, e.Position);
            return;
        }
        if (intent == MenuIntent.Back && BackButtons.Find(Pointers.Drawn) is { } back)
        {
            Game.Input.Press(back);
            Game.Input.Release(back, click: true);
            return;
        }
        if (SceneFocus.Count > 0 && _panelSettling > 0f && e.IsDown)
        {
            // Still a press of the fight: it keeps its game meaning (a jump, a strike), and the
            // panel waits on until the keys have been quiet for a moment.
            _panelSettling = PanelSettleSeconds;
            if (intent is MenuIntent.Activate or MenuIntent.None)
            {
                RouteKey(e);
                return;
            }
        }
        if (SceneFocus.Count > 0 && intent != MenuIntent.None && intent != MenuIntent.Back)
        {
            if (intent == MenuIntent.Activate)
            {
                if (SceneFocus.Focused is UiButton button)
                {
                    Game.Input.Press(button);
                    Game.Input.Release(button, click: true);
                    Keys.Trace?.Invoke($"input: click {button.Owner.Name} (focus)");
                }
                else if (SceneFocus.Focused is string extra) MenuExtras.Use(extra);
            }
            else MenuKeys.Move(SceneFocus, intent);
            return;
        }
        RouteKey(e);
    }

    /// <summary>A release always reaches the key map, so a key let go behind a panel is not left held.</summary>
    private void ForwardRelease(in InputEvent e)
    {
        if (e.Kind is InputKind.KeyUp or InputKind.PadUp) RouteKey(e);
    }

    private void RouteKey(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.KeyDown: Keys.KeyDown(e.Key); break;
            case InputKind.KeyUp: Keys.KeyUp(e.Key); break;
            case InputKind.PadDown: Keys.PadDown(e.Pad); break;
            case InputKind.PadUp: Keys.PadUp(e.Pad); break;
        }
    }

    private bool IsPauseKey(in InputEvent e)
    {
        var triggers = Keys.Map.TriggersOf(InputMap.PauseAction);
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (e.Kind == InputKind.KeyDown && !t.IsPad && t.Key == e.Key) return true;
            if (e.Kind == InputKind.PadDown && t.IsPad && t.Pad == e.Pad) return true;
        }
        return false;
    }

    /// <summary>After the UI is drawn: the scene's click buttons become the ones the focus moves among.</summary>
    public void SceneButtonsDrawn()
    {
        SceneFocus.Begin();
        var drawn = Pointers.Drawn;
        for (var i = 0; i < drawn.Count; i++)
        {
            var b = drawn[i].Button;
            // Held controls (walk, jump, attack) act on press and are the key map's; buttons that act on a click are the focus's.
            if (b.OnClick.Count == 0 || b.OnPress.Count > 0) continue;
            // One behind a pop-up's backdrop is out of reach, as it is for a touch.
            var r = drawn[i].Rect;
            if (Pointers.Covered(i, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))) continue;
            // The button Enter works is the screen's main action; one marked main in the scene comes next.
            SceneFocus.Add(b, drawn[i].Rect, preferred: Keys.Map.BoundTo(b.Owner.Name, Raylib_cs.KeyboardKey.Enter) ? 2 : b.Main ? 1 : 0);
        }
        if (MenuExtras.WatchShown) SceneFocus.Add(MainMenuExtras.WatchId, MainMenuExtras.WatchButton);
        if (MenuExtras.Shown)
        {
            SceneFocus.Add(MainMenuExtras.SettingsId, MainMenuExtras.SettingsButton);
            SceneFocus.Add(MainMenuExtras.QuitId, MainMenuExtras.QuitButton);
            SceneFocus.Add(MainMenuExtras.HowToPlayId, MainMenuExtras.HowToPlayButton);
            if (MenuExtras.OpenReplays != null) SceneFocus.Add(MainMenuExtras.ReplaysId, MainMenuExtras.ReplaysButton);
        }
        SceneFocus.End();
        // A panel that comes up in a level (a defeat, a victory, the end of the continue offer)
        // finds the player's fingers still on the fight's keys: it waits a moment before a press counts.
        if (SceneFocus.ShiftedByItself && SceneFocus.Count > 0 && Game.Scenes.ActiveIndex >= LevelSelection.FirstLevel) _panelSettling = PanelSettleSeconds;
    }

    /// <summary>Seconds a panel that comes up during play takes no press, and waits again after each press meanwhile.</summary>
    public const float PanelSettleSeconds = 0.6f;

    private float _panelSettling;

    /// <summary>How far the focus ring has faded in, 0..1: a press works the focused button only at 1.</summary>
    public float FocusReadiness => 1f - _panelSettling / PanelSettleSeconds;

    /// <summary>Lets real time pass: runs the steps that are due, if the game may advance. Returns how many ran.</summary>
    public int Advance(double realSeconds)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
        {
            var step = (float)(realSeconds / TouchFadeSeconds);
            TouchAlpha = KeysInUse ? MathF.Max(0f, TouchAlpha - step) : MathF.Min(1f, TouchAlpha + step);
        }
        Host.GameSpeed = Assists.Of(Game).GameSpeed;
        Watching?.Advance(realSeconds);
        if (realSeconds > 0 && double.IsFinite(realSeconds)) _panelSettling = MathF.Max(0f, _panelSettling - (float)realSeconds);
        Game.Audio.GameSpeed = (float)Host.GameSpeed;
        // The music steps back under the pause panel and advertisements, and comes back up for the settings, whose volumes are being set.
        Game.Audio.MusicDucked = (Pause.IsOpen && !SettingsScreen.IsOpen) || Ads is { CoversGame: true };
        var ran = Host.Advance(realSeconds);
        // While held, keys reach the panel or the advertisement, not the game's buttons.
        Keys.RoutesToGame = !Host.WasHeld;
        return ran;
    }

    /// <summary>The open pause panel, settings screen, list of replays or a replay watched holds the steps.</summary>
    private sealed class PanelHold(GameSession session) : IStepHold
    {
        public bool HoldsSteps => session.Pause.IsOpen || session.SettingsScreen.IsOpen || session.HowToPlay.IsOpen || session.Watching != null || session.ReplaysList?.IsOpen == true;
    }
}
