using System.Diagnostics;
using System.Globalization;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// --headless: no window and no sound. The game runs on the same host as in the window, under the
/// same rules, one step's worth of time at a time as fast as the CPU allows; then the summary line.
/// With --audio-out each step's share of the mix (a step of game time, longer in real time when
/// the game is slowed) is written as it runs; without it no sound is made at all.
/// </summary>
public static class HeadlessRun
{
    /// <summary>Held this long (ten minutes of game time) with nobody to end the hold, the run gives up.</summary>
    public const int MaxHeldTicks = 10 * 60 * GameTime.StepsPerSecond;

    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        using var signals = new StopSignals();
        if (AppGame.OpenSave(options, error) is not { } opened) return 1;
        var (paths, store) = opened;
        // Declared before the game, so it is disposed after it: the game's last writes reach the file.
        using var save = store;
        // Nobody can watch a video here: rewarded videos count as watched, as with --no-ads.
        var ads = new AdsOff(store);
        // The same file as the window's, so scripts and tests play with the player's assists; never written here.
        var settingsProblems = new List<string>();
        var settings = AppGame.SettingsOf(options, paths).Load(settingsProblems.Add, writeWhenMissing: false);
        using var host = AppGame.Create(options, paths, store, ads, new SilentAudioOutput(), browser: null, settings, error);
        var game = host.Game;
        foreach (var problem in settingsProblems) game.Log.Warning(problem);
        store.AttachLog(game.Log.Write);
        ads.Report = game.Log.Warning;
        AppGame.Record(game, paths);
        using var recording = AppGame.RecordAudio(options, game, error, out var cannotRecord);
        if (cannotRecord) return 1;
        var secondsPerStep = 1.0 / GameTime.StepsPerSecond / Math.Clamp(Assists.Of(game).GameSpeed, Assists.SlowestSpeed, 1f);
        if (AppGame.StartScene(game, options.Scene) is { } failure)
        {
            error.WriteLine($"bladewave: {failure.Message}");
            return failure.ExitCode;
        }
        AppGame.AttachAutoplay(game, options);
        host.FrameLimit = options.Frames ?? 0;
        var wall = Stopwatch.StartNew();
        var held = 0;
        while (!host.Finished && !signals.StopRequested)
        {
            var stepped = host.Tick();
            recording?.Advance(secondsPerStep);
            if (stepped)
            {
                held = 0;
                if (options.SampleEvery is { } every && host.StepsRun % every == 0) output.WriteLine(SoakLine(game, host.StepsRun));
            }
            else if (++held > MaxHeldTicks)
            {
                error.WriteLine($"bladewave: the game was held for {MaxHeldTicks / GameTime.StepsPerSecond} s of game time after {host.StepsRun} steps; stopping");
                return 1;
            }
        }
        wall.Stop();
        if (signals.Received is { } signal) game.Log.Write($"{signal}: saving and ending the run");
        AppGame.TellLostWrites(game, store, recording, options, error);
        output.WriteLine(SummaryLine.For(game, host.Meter, wall.Elapsed));
        return 0;
    }

    /// <summary>The engine's sample and how far the fight has gone: <c>soak step=36000 ... wave=41 bosses=6</c>.</summary>
    private static string SoakLine(Game game, long step)
    {
        var waves = 0;
        foreach (var o in game.Objects)
            if (o.GetComponent<enemywave>() is { } spawner) waves = Math.Max(waves, spawner.WavesStarted);
        var run = RunSummary.Read(game);
        return string.Create(CultureInfo.InvariantCulture, $"{SoakSample.Take(game, step)} wave={waves} bosses={run.Bosses}");
    }
}
