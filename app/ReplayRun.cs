/*
 * Plays a recorded run to its end without a window and reports how it ended. The file is read and
 * opened first, then either verified or simply sought to its last step, and the summary is taken
 * from the game state that leaves behind.
 */
using System.Diagnostics;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// --replay FILE --headless (or --verify): the recorded run re-simulated without a window as fast
/// as the CPU allows, then its summary line; with --verify, exit 1 when it ends otherwise than recorded.
/// </summary>
public static class ReplayRun
{
    public static int Run(AppOptions options, TextWriter output, TextWriter error)
    {
        // The caller must have checked that a replay was given.
        var path = options.Replay!;
        Replay replay;
        ReplayPlayback playback;
        // Reading and opening can both reject the file; either way the message goes to the error
        // output and the exit code is 1.
        try
        {
            replay = Replay.Read(path);
            playback = ReplayPlayback.Open(replay, AppGame.Playback(options, heard: null));
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"bladewave: {Named(path, e.Message)}");
            return 1;
        }
        using (playback)
        {
            foreach (var warning in playback.Warnings) error.WriteLine($"bladewave: warning: {path}: {warning}");
            var wall = Stopwatch.StartNew();
            string? problem = null;
            if (options.Verify) problem = playback.Verify();
            else playback.Seek(playback.Length);
            wall.Stop();
            var game = playback.Game;
            // Printed before the verdict, so a run that fails verification still shows its
            // summary.
            output.WriteLine(SummaryLine.Format(game.Scenes.ActiveIndex, game.Scenes.ActiveName, game.Time.Step, wall.Elapsed, RunSummary.Read(game), playback.Host.Meter));
            if (!options.Verify) return 0;
            if (problem != null)
            {
                error.WriteLine($"bladewave: {path}: {problem}");
                return 1;
            }
            output.WriteLine($"replay: {path} plays as recorded ({replay.Checkpoints.Count} state hashes and the end state agree)");
            return 0;
        }
    }

    /// <summary>
    /// Keeps the path from appearing twice: "a.rep: bad" stays as it is, while "bad" becomes
    /// "a.rep: bad".
    /// </summary>
    private static string Named(string path, string message) => message.StartsWith(path, StringComparison.Ordinal) ? message : $"{path}: {message}";
}
