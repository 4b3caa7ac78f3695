using System.Text.RegularExpressions;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>A run played in a real window with X input events, and its replay played again headless.</summary>
[Collection(RealWindow.Name)]
public sealed partial class ReplayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-replay-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A summary line without the fields that measure the machine.</summary>
    [GeneratedRegex(@" (wall_s|step_us|alloc_b|frame\w*)=\S+")]
    private static partial Regex Cost();

    [NeedsXdotoolFact]
    public void A_run_played_with_keys_in_the_window_replays_headless_to_the_same_summary()
    {
        var data = Path.Combine(_folder, "data");
        string summary, file;
        using (var game = new GameProcess(data, "--scene", "3", "--frames", "900"))
        {
            game.WaitFor("scene loaded: 3:level1");
            Xdotool.Run("mousemove", "640", "300");
            // Walk right, strike, jump, walk back: whenever they land in the run, the replay must hold them.
            Xdotool.Run("keydown", "d", "sleep", "0.6", "keyup", "d");
            Xdotool.Tap("j");
            Xdotool.Tap("space");
            Xdotool.Run("keydown", "a", "sleep", "0.3", "keyup", "a");
            Xdotool.Tap("j");
            Assert.Equal(0, game.Exits());
            summary = game.Last("^summary ") ?? throw new InvalidOperationException("the run printed no summary");
            file = Regex.Match(game.Last("replay: saved ") ?? "", @"replay: saved (?<f>\S+\.bwr)").Groups["f"].Value;
        }
        var replay = Replay.Read(file);
        Assert.True(replay.Events.Count >= 6, $"only {replay.Events.Count} presses and releases were recorded");

        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(ReplayRun.Run(new AppOptions { Replay = file, Verify = true }, output, error) == 0, error.ToString());
        Assert.Equal(Cost().Replace(summary.Trim(), ""), Cost().Replace(output.ToString().Split('\n')[0].Trim(), ""));
    }
}
