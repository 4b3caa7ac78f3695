using System.Diagnostics;
using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// The game in a window: 1280 × 720 at start, resizable, the virtual screen letterboxed into it.
/// Each drawn frame reads input, lets real time pass through the session (fixed steps, at most
/// four a frame), then draws the world, the UI, advertisements and the pause panel.
/// Closing the window saves the progress and the settings and exits cleanly.
/// </summary>
public sealed class DesktopRun
{
    public const string Title = "Bladewave";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    private readonly AppOptions _options;
    private readonly TextWriter _output;
    private readonly TextWriter _error;

    private DesktopRun(AppOptions options, TextWriter output, TextWriter error)
    {
        _options = options;
        _output = output;
        _error = error;
    }

    public static int Run(AppOptions options, TextWriter output, TextWriter error) => new DesktopRun(options, output, error).Run();

    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? MissingDisplay() => DisplayCheck.Problem();

    private int Run()
    {
        using var signals = new StopSignals();
        if (MissingDisplay() is { } why)
        {
            _error.WriteLine($"bladewave: {why}");
            return 1;
        }

        if (AppGame.OpenSave(_options, _error) is not { } opened) return 1;
        var (paths, store) = opened;
        // Disposed after the game (which Play disposes): the last writes reach the file and the folder is let go.
        using var save = store;

        // Read before the window opens, so it opens at the player's size; problems are logged once the game's log exists.
        var settingsFile = AppGame.SettingsOf(_options, paths);
        var settingsProblems = new List<string>();
        var settings = settingsFile.Load(settingsProblems.Add);

        Raylib.SetTraceLogLevel(_options.Log ? TraceLogLevel.Info : TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (Multisampling.Wanted(settings.Multisampling)) flags |= ConfigFlags.Msaa4xHint;
        // Measuring needs every frame the machine can draw.
        if (settings.FrameCap != Settings.Unlimited) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        NativeHeap.KeepFreedMemory();
        Raylib.InitWindow(Math.Max(WindowFit.MinWidth, settings.WindowWidth), Math.Max(WindowFit.MinHeight, settings.WindowHeight), Title);
        if (!Raylib.IsWindowReady())
        {
            _error.WriteLine("bladewave: the window could not be opened: the display refused an OpenGL 3.3 window. Run with --log to see why, or use --headless.");
            return 1;
        }
        FitOnMonitor();
        try
        {
            return Play(paths, store, settingsFile, settings, settingsProblems, signals);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play(DataPaths paths, FileStore store, SettingsFile settingsFile, Settings settings, List<string> settingsProblems, StopSignals signals)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Rlgl.DisableBackfaceCulling();
        using var renderBuffers = RenderBuffers.Install();

        using var audio = RaylibAudioDevice.TryOpen(nativeMessages: _options.Log);
        IAdsProvider ads;
        HouseAds? house = null;
        AdsOff? off = null;
        if (_options.NoAds) ads = off = new AdsOff(store);
        else ads = house = new HouseAds(store, AdPacing.NoInterstitials) { Unattended = _options.Autoplay || _options.Frames != null };
        var browser = new LateBrowserOpener();
        using var host = AppGame.Create(_options, paths, store, ads, new SilentAudioOutput(), browser, settings, _error);
        var game = host.Game;
        browser.Attach(game.Log);
        ScreenshotFile.RefuseLibraryWrites(game.Log.Write);
        store.AttachLog(game.Log.Write);
        if (house != null)
        {
            house.Log = game.Log;
            house.Pacing = AdPacing.Load(game.ContentDirectory, game.Log);
        }
        if (off != null) off.Report = game.Log.Warning;
        if (audio == null) game.Log.Write("audio: no sound device was found; the game runs silent");
        else game.Audio.Mixing = true;
        using var recording = AppGame.RecordAudio(_options, game, _error, out var cannotRecord);
        if (cannotRecord) return 1;

        foreach (var problem in settingsProblems) game.Log.Warning(problem);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        var fullscreen = settings.Fullscreen;

        // Attached before the first scene, which may be a level (--scene); a window opened to play one replay records nothing: its own game never moves.
        var runs = _options.Replay == null ? AppGame.Record(game, paths) : null;
        if (AppGame.StartScene(game, _options.Scene) is { } failure)
        {
            _error.WriteLine($"bladewave: {failure.Message}");
            return failure.ExitCode;
        }
        AppGame.AttachAutoplay(game, _options);

        var session = new GameSession(host, settings, house, _options.Frames);
        if (runs != null) session.UseReplays(runs);
        // A replay is heard through the window's device, at the player's volumes, while it is watched.
        var playbackOptions = AppGame.Playback(_options, audio == null ? null : replayGame =>
        {
            replayGame.Audio.Mixing = true;
            settings.ApplyVolumes(replayGame.Audio);
        });
        session.OpenPlayback = replay => ReplayPlayback.Open(replay, playbackOptions);
        if (_options.LogInput) session.Keys.Trace = session.Pointers.Trace = game.Log.Write;
        var monitorNow = Raylib.GetCurrentMonitor();
        session.SettingsScreen.OfferedSizes = WindowFit.Offered(SettingsMenu.WindowSizes, Raylib.GetMonitorWidth(monitorNow), Raylib.GetMonitorHeight(monitorNow));
        // A new window size moves every button; the pointer is put back over the point of the screen it was on,
        // so the next click lands on the button it was aimed at, not on whatever came under it.
        Vector2? pointerToKeep = null;
        var lastFit = default(ScreenFit);
        var mouseNow = Vector2.Zero;
        session.SettingsScreen.Changed += () =>
        {
            if (settings.Fullscreen != fullscreen)
            {
                pointerToKeep = mouseNow;
                Raylib.ToggleBorderlessWindowed();
                fullscreen = settings.Fullscreen;
            }
            if (!fullscreen && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (settings.WindowWidth, settings.WindowHeight))
            {
                pointerToKeep = mouseNow;
                Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
            }
            Save(settingsFile, settings, game.Log);
        };
        using var painter = new Painter(game.Log);
        using var world = new WorldPainter();
        var ui = new UiPainter(painter);
        var adsOverlay = new AdsOverlay(painter);
        var pausePanel = new PausePanel(painter);
        var settingsPanel = new SettingsPanel(painter);
        var extrasPanel = new MainMenuExtrasPanel(painter);
        var howToPlayPanel = new HowToPlayPanel(painter);
        var threats = new ThreatPainter(painter);
        var note = new ScreenNote(painter);
        var debug = new DebugOverlay(painter);
        var replayPanel = new ReplayPanel(painter);
        var replaysPanel = new ReplaysPagePanel(painter);
        using var frame = new FrameInput(session, RawButtons.TryOpen(game.Log.Write));
        var pacer = new FramePacer();
        var redraw = new StillRedraw();
        using var still = new StillFrame();

        var wall = Stopwatch.StartNew();
        var firstFrameLogged = false;
        var clock = Stopwatch.StartNew();
        browser.Failed = address => note.Show(LateBrowserOpener.FailureNote(address), clock.Elapsed.TotalSeconds);
        session.Told = text => note.Show(text, clock.Elapsed.TotalSeconds);
        if (_options.Replay is { } replayFile)
        {
            session.CloseWithReplay = true;
            if (!session.Watch(replayFile))
            {
                _error.WriteLine($"bladewave: {replayFile}: the replay cannot be played; the log says why ({paths.LogFile})");
                return 1;
            }
        }
        var lastFrame = 0.0;
        var saveFailingTold = false;
        var screenshotPath = _options.Screenshot;
        // A measured run draws about a frame a step: room for twice that, paused frames and all.
        var frameTimes = _options.Frames is { } steps ? new FrameTimes(2 * steps + 600) : null;
        while (!Raylib.WindowShouldClose() && !session.QuitRequested && !signals.StopRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var frameSeconds = now - lastFrame;
            lastFrame = now;

            var fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            painter.Fit = fit;
            if (pointerToKeep is { } kept && fit != lastFit)
            {
                var at = fit.ToWindow(kept);
                Raylib.SetMousePosition((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
                pointerToKeep = null;
            }
            lastFit = fit;
            frame.Read(fit);
            mouseNow = frame.Mouse;
            if (session.SettingsScreen.IsOpen) session.SettingsScreen.Wheel(Raylib.GetMouseWheelMove());
            if (session.ReplaysList is { IsOpen: true } replayList) replayList.Wheel(Raylib.GetMouseWheelMove());
            for (; session.FullscreenSwitchesAsked > 0; session.FullscreenSwitchesAsked--) ToggleFullscreen(settings, settingsFile, game.Log, ref fullscreen);
            if (session.DebugSwitchesAsked % 2 == 1) debug.Visible = !debug.Visible;
            session.DebugSwitchesAsked = 0;
            var screenshots = session.ScreenshotsAsked;
            session.ScreenshotsAsked = 0;

            var wasPaused = session.Pause.IsOpen;
            session.Advance(frameSeconds);
            // The device paces the mix where there is one; otherwise the frame's real time does.
            if (audio != null) audio.Pump((session.Watching?.Playback.Game ?? game).Audio.Mixer, recording);
            else recording?.Advance(frameSeconds);
            if (wasPaused && !session.Pause.IsOpen && session.Pause.SettingsChanged) SaveSettings(settingsFile, settings, session.Pause, game.Log);

            var keys = settings.Keys;
            var focusShown = session.KeysInUse;
            // Paused or in the settings: the game under the panel stands still, so it is drawn once and kept.
            var watching = session.Watching;
            var standingStill = session.Frozen && !(house?.CoversGame ?? false) && watching == null;
            if (!standingStill) still.Release();
            var (windowWidth, windowHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var camera = new Camera2D(new Vector2(fit.OffsetX, fit.OffsetY), Vector2.Zero, 0f, fit.Scale);
            var secondsPerFrame = FramePacer.SecondsPerFrame(settings.FrameCap, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), ScreenNow(session));

            // The pause panel or the settings over a held picture, and nobody touching them: the
            // picture stays on the window, its events are read, nothing is drawn.
            var quiet = standingStill && still.Ready(windowWidth, windowHeight) && !session.HowToPlay.IsOpen && session.ReplaysList is not { IsOpen: true };
            var input = frame.Events.Count > 0 || screenshots > 0 || Raylib.GetMouseWheelMove() != 0 || Raylib.IsWindowResized();
            if (!redraw.Due(now, quiet, input, frame.Mouse, note.ShownAt(now)))
            {
                Raylib.PollInputEvents();
                pacer.Wait(secondsPerFrame);
                continue;
            }
            var pulse = redraw.PulseClock;

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (watching != null)
            {
                Raylib.BeginMode2D(camera);
                replayPanel.Draw(watching, world, ui, keys, frame.Mouse);
            }
            else if (standingStill && still.Ready(windowWidth, windowHeight))
            {
                still.Draw();
                Raylib.BeginMode2D(camera);
            }
            else
            {
                Raylib.BeginMode2D(camera);
                world.HighContrast = settings.HighContrast;
                world.ScreenShake = settings.ScreenShake;
                world.Draw(game, painter);
                painter.BeginClip(UiLayout.Screen);
                threats.Draw(game, world.View);
                painter.EndClip();
                ui.Draw(game, session.Pointers, keys, session.PadInUse, session.TouchAlpha, settings.TouchButtons,
                    focusShown && !session.Frozen ? session.SceneFocus.Focused as UiButton : null, settings.UiScale);
                extrasPanel.Draw(session.MenuExtras, frame.Mouse);
                session.SceneButtonsDrawn();
                if (focusShown && !session.Frozen && session.SceneFocus.FocusedRect is { } focused)
                {
                    FocusPainter.Draw(focused, now, readiness: session.FocusReadiness);
                    ui.DrawBadgeOf(session.SceneFocus.Focused);
                }
                // Kept once the touch controls have finished fading, so the picture does not hold them half-faded.
                if (standingStill && session.TouchAlpha is 0f or 1f)
                {
                    Raylib.EndMode2D();
                    DrawBars(fit);
                    still.Capture(windowWidth, windowHeight);
                    Raylib.BeginMode2D(camera);
                }
            }
            if (debug.Visible) debug.Draw(game, frameSeconds, world.View);
            if (house != null && watching == null) adsOverlay.Draw(house, focusShown, session.PadInUse);
            if (watching == null && session.ReplaysList is { IsOpen: true } shownList) replaysPanel.Draw(shownList, frame.Mouse, focusShown, now);
            if (session.Pause.IsOpen)
            {
                var zoom = Zoomed(fit, PanelZoom.For(settings.UiScale, PauseMenu.Panel), camera);
                pausePanel.Draw(session.Pause, PanelZoom.ToPanel(frame.Mouse, zoom), keys.HintFor(InputMap.PauseAction, session.PadInUse), focusShown, pulse);
                Zoomed(fit, 1f, camera);
            }
            if (session.SettingsScreen.IsOpen) settingsPanel.Draw(session.SettingsScreen, frame.Mouse, focusShown, pulse);
            if (session.HowToPlay.IsOpen)
            {
                var zoom = Zoomed(fit, PanelZoom.For(settings.UiScale, HowToPlay.Panel), camera);
                howToPlayPanel.Draw(keys, session.PadInUse, PanelZoom.ToPanel(frame.Mouse, zoom), focusShown, now);
                Zoomed(fit, 1f, camera);
            }

            var finished = session.Finished;
            string? savedTo = null;
            // Taps within one frame each save the same picture under a name of its own.
            for (var s = 0; s < screenshots; s++) savedTo = SaveScreenshot(ScreenshotName(paths), fit, game.Log);
            if (finished && screenshotPath != null) SaveScreenshot(screenshotPath, fit, game.Log);
            if (screenshots > 0) note.Show(savedTo != null ? $"Screenshot saved to {savedTo}" : "The screenshot could not be saved; the log says why", now);
            // Once each time saving starts to fail: the game goes on and the store keeps retrying.
            if (store.SaveFailing != saveFailingTold)
            {
                saveFailingTold = store.SaveFailing;
                if (saveFailingTold) note.Show(SaveFailingNote(store), now);
            }
            // Drawn after the picture is taken, so the note itself is never in it.
            note.Draw(now);
            Raylib.EndMode2D();
            DrawBars(fit);
            Raylib.EndDrawing();
            if (!firstFrameLogged)
            {
                firstFrameLogged = LogFirstFrame(game.Log);
                // After the first picture, which the player waits for, not before it.
                AppIcon.SetOnWindow(game);
            }
            frameTimes?.Add((clock.Elapsed.TotalSeconds - now) * 1000.0);
            if (finished) break;
            pacer.Wait(secondsPerFrame);
        }
        wall.Stop();
        if (signals.Received is { } signal) game.Log.Write($"{signal}: saving and ending the run as the window's close does");
        AppGame.TellLostWrites(game, store, recording, _options, _error);

        if (session.Pause.SettingsChanged) SaveSettings(settingsFile, settings, session.Pause, game.Log);
        if (_options.Frames != null) _output.WriteLine(SummaryLine.For(game, session.Meter, wall.Elapsed) + frameTimes?.SummaryFields());
        if (_options.Screenshot != null && !File.Exists(_options.Screenshot))
        {
            _error.WriteLine($"bladewave: the screenshot {_options.Screenshot} could not be saved; the log says why");
            return 1;
        }
        return 0;
    }

    /// <summary>What the player is told when progress cannot be written: the folder, and that nothing is lost yet.</summary>
    public static string SaveFailingNote(FileStore store) =>
        $"Progress cannot be saved to {store.Folder} (is the disk full?); the game keeps it and keeps trying";

    /// <summary>A window larger than its monitor opens at the largest 16:9 size that fits, in the middle of it.</summary>
    private static void FitOnMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (fw, fh) = WindowFit.Opening(w, h, mw, mh);
        if ((fw, fh) == (w, h)) return;
        Raylib.SetWindowSize(fw, fh);
        Raylib.SetWindowPosition(Math.Max(0, (mw - fw) / 2), Math.Max(0, (mh - fh) / 2));
    }

    /// <summary>Draws from here on grown by the zoom about the screen's middle (1: the virtual screen as it is); the zoom.</summary>
    private static float Zoomed(ScreenFit fit, float zoom, Camera2D plain)
    {
        Raylib.EndMode2D();
        if (zoom == 1f) Raylib.BeginMode2D(plain);
        else
        {
            var middle = new Vector2(fit.OffsetX, fit.OffsetY) + PanelZoom.Middle * fit.Scale;
            Raylib.BeginMode2D(new Camera2D(middle, PanelZoom.Middle, 0f, fit.Scale * zoom));
        }
        return zoom;
    }

    private static FramePacer.Screen ScreenNow(GameSession session) =>
        session.Watching != null ? FramePacer.Screen.Playing
        : session.Frozen && !(session.Ads?.CoversGame ?? false) ? FramePacer.Screen.Still
        : session.InMenuScene ? FramePacer.Screen.Menu
        : FramePacer.Screen.Playing;

    /// <summary>How long the player waited for the first picture: from the process's start, so the runtime's own start counts too.</summary>
    private static bool LogFirstFrame(GameLog log)
    {
        // Converted to UTC to match DateTime.UtcNow below; mixing in local time would add the time
        // zone's offset to the result.
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"window: first frame drawn {(DateTime.UtcNow - started).TotalSeconds:0.000} s after the program started"));
        return true;
    }

    /// <summary>
    /// Writes the new mode to the settings as well as to the caller's variable; otherwise the next
    /// change in the settings screen would see a difference and toggle the window back.
    /// </summary>
    private static void ToggleFullscreen(Settings settings, SettingsFile file, GameLog log, ref bool fullscreen)
    {
        Raylib.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
        settings.Fullscreen = fullscreen;
        Save(file, settings, log);
    }

    private static void Save(SettingsFile file, Settings settings, GameLog log)
    {
        try { file.Save(settings); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error($"settings: {file.Path} could not be saved: {e.Message}"); }
    }

    /// <summary>
    /// Clears the menu's flag only after the file is written, so a failed save is tried again when
    /// the panel next closes or the game ends.
    /// </summary>
    private static void SaveSettings(SettingsFile file, Settings settings, PauseMenu menu, GameLog log)
    {
        try
        {
            file.Save(settings);
            menu.SettingsChanged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings: {file.Path} could not be saved: {e.Message}");
        }
    }

    /// <summary>Black bars around the virtual screen when the window's shape differs from 16:9.</summary>
    private static void DrawBars(ScreenFit fit)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var black = Raylib_cs.Color.Black;
        // Offsets are rounded down, so the far bars are one pixel wider to leave no gap at the
        // edge. With OffsetY 40.5 in a window 801 high, the top bar covers rows 0 to 39 and the
        // bottom one starts at 761 and is 41 high, running just past the window. An offset below 1
        // draws no bar.
        var ox = (int)MathF.Floor(fit.OffsetX);
        var oy = (int)MathF.Floor(fit.OffsetY);
        if (ox > 0)
        {
            Raylib.DrawRectangle(0, 0, ox, h, black);
            Raylib.DrawRectangle(w - ox, 0, ox + 1, h, black);
        }
        if (oy > 0)
        {
            Raylib.DrawRectangle(0, 0, w, oy, black);
            Raylib.DrawRectangle(0, h - oy, w, oy + 1, black);
        }
    }

    /// <summary>A new file in the data folder's screenshots: the time, and a number after it when that name is taken.</summary>
    private static string ScreenshotName(DataPaths paths)
    {
        var stem = Path.Combine(paths.DataDirectory, "screenshots", $"bladewave-{DateTime.Now:yyyyMMdd-HHmmss-fff}");
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        return path;
    }

    /// <summary>Saves the virtual screen as drawn so far this frame (the bars left out); the full path, or null when it failed.</summary>
    private static string? SaveScreenshot(string path, ScreenFit fit, GameLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var (x, y, w, h) = fit.ToWindow(UiLayout.Screen);
            w = Math.Min(w, image.Width - x);
            h = Math.Min(h, image.Height - y);
            Raylib.ImageCrop(ref image, new Rectangle(x, y, w, h));
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            ScreenshotFile.Save(image, path);
            log.Write($"screenshot saved: {Path.GetFullPath(path)}");
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: {path} could not be written: {e.Message}");
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
