using Bladewave.Autoplay;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>Starts the game as the program was asked: its folders, store, advertising, sound and first scene.</summary>
public static class AppGame
{
    /// <summary>The game's files for this run: the user's folders, or those under --data-dir.</summary>
    public static DataPaths Paths(AppOptions options)
    {
        var paths = DataPaths.Resolve(options.DataDirectory);
        paths.EnsureCreated();
        return paths;
    }

    /// <summary>
    /// The run's folders and its save, or null after telling the player why they cannot be opened.
    /// The caller owns the store: disposing it after the game saves what is left and frees the folder.
    /// </summary>
    public static (DataPaths Paths, FileStore Store)? OpenSave(AppOptions options, TextWriter error)
    {
        try
        {
            var paths = Paths(options);
            // Saves are written on the store's own thread: a coin picked up costs the step no disk time.
            return (paths, new FileStore(paths.StoreDirectory, saveInBackground: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine($"bladewave: {e.Message}");
            return null;
        }
    }

    private static Task? _warmUp;

    /// <summary>
    /// Compiles the physics and reads the sounds on worker threads while the program opens its save,
    /// its window and its first scene, so the first step of a level does not wait for them (see <see cref="StartupWarmUp"/>).
    /// </summary>
    public static void WarmUp(AppOptions options) =>
        _warmUp = StartupWarmUp.Start(options.ContentDirectory is { } content ? Path.GetFullPath(content) : null);

    /// <summary>The settings file of this run: --settings FILE, else settings.json in the config folder.</summary>
    public static SettingsFile SettingsOf(AppOptions options, DataPaths paths) =>
        new(options.SettingsFile is { } file ? Path.GetFullPath(file) : Path.Combine(paths.ConfigDirectory, SettingsFile.FileName));

    /// <summary>The game the program was asked for, on the host that steps it under the session's rules, playing with the settings' assists.</summary>
    /// <remarks>A log file the game must go without is told on <paramref name="error"/> too (the log itself is the console only with --log).</remarks>
    public static GameHost Create(AppOptions options, DataPaths paths, IStore store, IAdsProvider ads, IAudioOutput audio, IBrowserOpener? browser, Settings settings, TextWriter error)
    {
        var logProblem = LogFileLimit.StartFresh(paths.LogFile);
        var host = BladewaveGame.Start(new GameOptions
        {
            Seed = options.Seed,
            Store = store,
            Ads = ads,
            AudioOutput = audio,
            Browser = browser,
            LogEcho = options.Log,
            LogFile = paths.LogFile,
            Components = BladewaveGame.CreateRegistry(),
            ContentDirectory = options.ContentDirectory is { } content ? Path.GetFullPath(content) : null,
        });
        if (logProblem != null) host.Game.Log.Warning(logProblem);
        var game = host.Game;
        // A failed warm-up costs only time; it is said in the log, on the game's own step.
        _warmUp?.ContinueWith(t => game.Post(() => game.Log.Warning($"start-up: the warm-up failed ({t.Exception?.GetBaseException().Message}); the first steps do its work instead")),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        settings.ApplyTo(game);
        settings.ApplyVolumes(host.Game.Audio);
        // The music's tempo follows the game speed; the window's session keeps it so from frame to frame.
        host.Game.Audio.GameSpeed = settings.Assists.GameSpeed;
        if (settings.Assists.Any) host.Game.Log.Write($"assists: {settings.Assists.Describe()}");
        if (host.Game.Log.FileProblem is { } lost && !options.Log) error.WriteLine($"bladewave: {lost}");
        host.Game.Log.Write(options.SeedGiven
            ? $"seed: {options.Seed}"
            : $"seed: {options.Seed} (drawn for this run; --seed {options.Seed} plays it again)");
        // Play-testing choices go over the saved ones for this run only.
        if (options.Fighter is { } fighter) FighterChoice.Equip(host.Game, fighter);
        foreach (var style in options.Styles) FighterChoice.Own(host.Game, style);
        return host;
    }

    /// <summary>How replays see Bladewave, with the program's summary line.</summary>
    public static ReplayRules ReplayRules { get; } = RunReplays.Rules(SummaryLine.Played);

    /// <summary>The folder every run of this data folder is recorded into.</summary>
    public static string ReplayDirectory(DataPaths paths) => Path.Combine(paths.DataDirectory, "replays");

    /// <summary>Records every level and arena run of the game into the data folder's replays, the log naming each file.</summary>
    public static ReplayRecording Record(Game game, DataPaths paths)
    {
        var folder = new ReplayFolder(ReplayDirectory(paths), game.Log.Write);
        return new ReplayRecording(folder, ReplayRecorder.Attach(game, ReplayRules, folder, AppCommandLine.Version));
    }

    /// <summary>What a replay is played with in this program.</summary>
    public static ReplayPlaybackOptions Playback(AppOptions options, Action<Game>? heard) => new()
    {
        Start = BladewaveGame.Start,
        Rules = ReplayRules,
        BuildVersion = AppCommandLine.Version,
        ContentDirectory = options.ContentDirectory is { } content ? Path.GetFullPath(content) : null,
        Heard = heard,
    };

    /// <summary>
    /// --audio-out: the mix is written to the file from now on (the game is then heard, so its
    /// sounds are made). Null with nothing to record; a file that cannot be opened is said on the
    /// error stream and the run stops.
    /// </summary>
    public static MixRecorder? RecordAudio(AppOptions options, Game game, TextWriter error, out bool failed)
    {
        failed = false;
        if (options.AudioOut is not { } path) return null;
        try
        {
            var recorder = new MixRecorder(game.Audio.Mixer, path);
            game.Audio.Mixing = true;
            game.Log.Write($"audio: the mix is written to {Path.GetFullPath(path)}");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"bladewave: --audio-out {path}: the file cannot be written: {e.Message}");
            failed = true;
            return null;
        }
    }

    /// <summary>
    /// At the end of a run, what the player cannot find in the log file: that the log file was lost
    /// during the run (a full disk), and that progress is still unsaved although the save was retried.
    /// </summary>
    public static void TellLostWrites(Game game, FileStore store, MixRecorder? recording, AppOptions options, TextWriter error)
    {
        recording?.Dispose();
        if (recording?.Problem is { } stopped) error.WriteLine($"bladewave: {stopped}");
        if (game.Log.FileProblem is { } lost && !options.Log && !game.Log.FileProblemAtStart) error.WriteLine($"bladewave: {lost}");
        store.Flush();
        if (store.SaveFailing)
            error.WriteLine($"bladewave: progress could not be saved to '{store.FilePath}' (is the disk full?); the changes of this run are lost");
    }

    /// <summary>
    /// Loads the scene asked for on the command line, else the main menu, else the first scene of
    /// the build. Null when it loaded; otherwise the message for the player and the exit code.
    /// </summary>
    public static (string Message, int ExitCode)? StartScene(Game game, string? asked)
    {
        var build = game.Scenes.Build;
        if (build.Count == 0)
            return ($"the build lists no scenes; check {Path.Combine(game.ContentDirectory, "build.json")}", 1);
        SceneEntry? entry;
        if (asked == null) entry = game.Scenes.Find(PauseMenu.MenuScene) ?? build[0];
        else
        {
            entry = int.TryParse(asked, out var index) ? game.Scenes.Find(index) : game.Scenes.Find(asked);
            if (entry == null)
                return ($"--scene {asked}: the build has no such scene; it lists {Listing(build)}", AppCommandLine.UsageError);
        }
        if (!game.Scenes.LoadNow(entry.Index))
            return ($"scene {entry.Index}:{entry.Name} could not be loaded; the log says why ({game.Options.LogFile})", 1);
        return null;
    }

    /// <summary>
    /// The demo driver, when --autoplay asks for it: a run started in a level with --scene stays in
    /// that level; --basic-moves plays without specials, --novice as a first-time player.
    /// </summary>
    public static void AttachAutoplay(Game game, AppOptions options)
    {
        if (!options.Autoplay) return;
        var driver = AutoplayDriver.Attach(game, options.Seed);
        driver.StayInLevel = options.Scene != null && game.Scenes.ActiveIndex >= LevelSelection.FirstLevel;
        driver.BasicMoves = options.BasicMoves || options.Novice;
        driver.Novice = options.Novice;
    }

    private static string Listing(IReadOnlyList<SceneEntry> build)
    {
        var parts = new string[build.Count];
        for (var i = 0; i < build.Count; i++) parts[i] = $"{build[i].Index}:{build[i].Name}";
        return string.Join(", ", parts);
    }
}
