using System.Diagnostics;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>--headless: no window and no sound; the steps run as fast as the CPU allows, then the summary line.</summary>
public static class HeadlessRun
{
    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        if (AppGame.OpenSave(options, error) is not { } opened) return 1;
        var (paths, store) = opened;
        // Declared before the game, so it is disposed after it: the game's last writes reach the file.
        using var save = store;
        // Nobody can watch a video here: rewarded videos count as watched, as with --no-ads.
        var ads = new AdsOff(store);
        using var game = AppGame.Create(options, paths, store, ads, new SilentAudioOutput(), browser: null);
        store.AttachLog(game.Log.Write);
        if (AppGame.StartScene(game, options.Scene) is { } failure)
        {
            error.WriteLine($"bladewave: {failure.Message}");
            return failure.ExitCode;
        }
        if (options.Autoplay) AutoplayDriver.Attach(game, options.Seed);
        var steps = options.Frames ?? 0;
        var meter = new StepMeter();
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) meter.Step(game);
        wall.Stop();
        output.WriteLine(SummaryLine.For(game, meter, wall.Elapsed));
        return 0;
    }
}
