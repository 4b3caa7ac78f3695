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

    /// <summary>Why no window can be opened here, or null when a display seems to be there.</summary>
    public static string? MissingDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). Start the game from a desktop session, " +
               "or run it without a window: bladewave --headless --frames N";
    }

    private int Run()
    {
        if (MissingDisplay() is { } why)
        {
            _error.WriteLine($"bladewave: {why}");
            return 1;
        }

        if (AppGame.OpenSave(_options, _error) is not { } opened) return 1;
        var (paths, store) = opened;
        // Disposed after the game (which Play disposes): the last writes reach the file and the folder is let go.
        using var save = store;

        Raylib.SetTraceLogLevel(_options.Log ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            _error.WriteLine("bladewave: the window could not be opened: the display refused an OpenGL 3.3 window. Run with --log to see why, or use --headless.");
            return 1;
        }
        try
        {
            return Play(paths, store);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play(DataPaths paths, FileStore store)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        Rlgl.DisableBackfaceCulling();

        var audio = RaylibAudioOutput.TryOpen(nativeMessages: _options.Log);
        IAdsProvider ads;
        HouseAds? house = null;
        AdsOff? off = null;
        if (_options.NoAds) ads = off = new AdsOff(store);
        else ads = house = new HouseAds(store, AdPacing.NoInterstitials) { Unattended = _options.Autoplay || _options.Frames != null };
        var browser = new LateBrowserOpener();
        using var host = AppGame.Create(_options, paths, store, ads, (IAudioOutput?)audio ?? new SilentAudioOutput(), browser);
        var game = host.Game;
        browser.Attach(game.Log);
        store.AttachLog(game.Log.Write);
        if (house != null)
        {
            house.Log = game.Log;
            house.Pacing = AdPacing.Load(game.ContentDirectory, game.Log);
        }
        if (off != null) off.Report = game.Log.Warning;
        if (audio == null) game.Log.Write("audio: no sound device was found; the game runs silent");

        var settingsFile = new SettingsFile(Path.Combine(paths.ConfigDirectory, SettingsFile.FileName));
        var settings = settingsFile.Load(game.Log.Warning);
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();

        if (AppGame.StartScene(game, _options.Scene) is { } failure)
        {
            _error.WriteLine($"bladewave: {failure.Message}");
            return failure.ExitCode;
        }
        if (_options.Autoplay) AutoplayDriver.Attach(game, _options.Seed);

        var session = new GameSession(host, settings, house, _options.Frames);
        using var painter = new Painter(game.Log);
        var world = new WorldPainter();
        var ui = new UiPainter(painter);
        var adsOverlay = new AdsOverlay(painter);
        var pausePanel = new PausePanel(painter);
        var debug = new DebugOverlay(painter);
        var frame = new FrameInput(session);

        var wall = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        var lastFrame = 0.0;
        var screenshotPath = _options.Screenshot;
        while (!Raylib.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var frameSeconds = now - lastFrame;
            lastFrame = now;

            var fit = ScreenFit.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            painter.Fit = fit;
            frame.Read(fit);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen(settings, settingsFile, game.Log);
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) debug.Visible = !debug.Visible;
            var f12 = Raylib.IsKeyPressed(KeyboardKey.F12);

            var wasPaused = session.Pause.IsOpen;
            session.Advance(frameSeconds);
            if (wasPaused && !session.Pause.IsOpen && session.Pause.SettingsChanged) SaveSettings(settingsFile, settings, session.Pause, game.Log);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.BeginMode2D(new Camera2D(new Vector2(fit.OffsetX, fit.OffsetY), Vector2.Zero, 0f, fit.Scale));
            painter.BeginClip(UiLayout.Screen);
            world.Draw(game);
            painter.EndClip();
            ui.Draw(game, session.Pointers, settings.Keys);
            if (debug.Visible) debug.Draw(game, frameSeconds, world.View);
            if (house != null) adsOverlay.Draw(house);
            if (session.Pause.IsOpen) pausePanel.Draw(session.Pause, frame.Mouse);
            Raylib.EndMode2D();
            DrawBars(fit);

            var finished = session.Finished;
            if (f12) SaveScreenshot(ScreenshotName(paths), fit, game.Log);
            if (finished && screenshotPath != null) SaveScreenshot(screenshotPath, fit, game.Log);
            Raylib.EndDrawing();
            if (finished) break;
        }
        wall.Stop();

        if (session.Pause.SettingsChanged) SaveSettings(settingsFile, settings, session.Pause, game.Log);
        if (_options.Frames != null) _output.WriteLine(SummaryLine.For(game, session.Meter, wall.Elapsed));
        if (_options.Screenshot != null && !File.Exists(_options.Screenshot))
        {
            _error.WriteLine($"bladewave: the screenshot {_options.Screenshot} could not be saved; the log says why");
            return 1;
        }
        return 0;
    }

    private static void ToggleFullscreen(Settings settings, SettingsFile file, GameLog log)
    {
        Raylib.ToggleBorderlessWindowed();
        settings.Fullscreen = !settings.Fullscreen;
        try { file.Save(settings); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Error($"settings: {file.Path} could not be saved: {e.Message}"); }
    }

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

    private static string ScreenshotName(DataPaths paths) =>
        Path.Combine(paths.DataDirectory, "screenshots", $"bladewave-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Saves the virtual screen as drawn so far this frame (the bars left out).</summary>
    private static void SaveScreenshot(string path, ScreenFit fit, GameLog log)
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
            if (Raylib.ExportImage(image, path)) log.Write($"screenshot saved: {Path.GetFullPath(path)}");
            else log.Error($"screenshot: {path} could not be written");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: {path} could not be written: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
