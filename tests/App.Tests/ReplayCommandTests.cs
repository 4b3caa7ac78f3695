/*
 * Records headless autoplay runs, then plays their files back through ReplayRun and compares what
 * both print. HeadlessRun writes a log and a replay into a data folder, SavedReplay finds the file
 * through that log, and Played strips the machine-dependent fields before summaries are compared.
 * The last test only parses command lines and runs no game.
 */
using System.Text.RegularExpressions;

namespace Bladewave.App.Tests;

/// <summary>Runs recorded by the program and played again with --replay, headless.</summary>
public sealed partial class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, and Dispose
    /// removes it with the data inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The summary without the fields that measure the machine.</summary>
    [GeneratedRegex(@" (wall_s|step_us|alloc_b)=\S+")]
    private static partial Regex Cost();

    /// <summary>
    /// Timing and allocation differ between two runs of the same steps, so they are cut out; what
    /// is left must match exactly.
    /// </summary>
    private static string Played(string summary) => Cost().Replace(summary.Trim(), "");

    private static (int Code, string Output, string Error) Run(Func<AppOptions, TextWriter, TextWriter, int> run, AppOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The replay file the log names for the run that just ended in this data folder.</summary>
    private static string SavedReplay(string data)
    {
        // The last such line is taken because a log can name more than one saved replay; with
        // none, Last throws and the test fails here.
        var line = File.ReadAllLines(Path.Combine(data, "bladewave.log")).Last(l => l.Contains("replay: saved "));
        return Regex.Match(line, @"replay: saved (?<f>\S+\.bwr)").Groups["f"].Value;
    }

    [Theory]
    [InlineData("3")]
    [InlineData("4")]
    [InlineData("5")]
    [InlineData("6")]
    [InlineData("7")]
    [InlineData("8")]
    public void The_headless_replay_of_an_autoplay_run_prints_the_summary_the_run_printed(string scene)
    {
        var data = Path.Combine(_folder, scene);
        // The scene names are one character long, so the seed is 41 in each case. The data folder
        // is per scene, which keeps the logs apart.
        var recorded = Run(HeadlessRun.Run, new AppOptions { Scene = scene, Autoplay = true, Seed = 40 + scene.Length, SeedGiven = true, Frames = 1500, Headless = true, DataDirectory = data });
        Assert.True(recorded.Code == 0, recorded.Error);
        var file = SavedReplay(data);

        // Neither scene, seed nor frame count is given here: the replay has to supply them for the
        // summaries to agree.
        var played = Run(ReplayRun.Run, new AppOptions { Replay = file, Headless = true });
        Assert.True(played.Code == 0, played.Error);
        Assert.Equal(Played(recorded.Output), Played(played.Output));

        var verified = Run(ReplayRun.Run, new AppOptions { Replay = file, Verify = true });
        Assert.True(verified.Code == 0, verified.Error);
        Assert.Contains("plays as recorded", verified.Output);
    }

    [Fact]
    public void Verifying_a_recording_cut_short_fails_and_a_file_that_is_no_replay_is_named()
    {
        var data = Path.Combine(_folder, "cut");
        Assert.Equal(0, Run(HeadlessRun.Run, new AppOptions { Scene = "3", Autoplay = true, Frames = 900, Headless = true, DataDirectory = data }).Code);
        var file = SavedReplay(data);
        var bytes = File.ReadAllBytes(file);
        // Half the bytes still leave the beginning that marks the file as a replay, but lose the
        // end, so verifying has no recorded end state to compare with.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);

        var verified = Run(ReplayRun.Run, new AppOptions { Replay = file, Verify = true });
        Assert.Equal(1, verified.Code);
        Assert.Contains("warning: " + file + ": the recording stops early", verified.Error);
        Assert.Contains("end state is unknown", verified.Error);

        var notReplay = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(notReplay, "not a replay");
        var refused = Run(ReplayRun.Run, new AppOptions { Replay = notReplay, Headless = true });
        Assert.Equal(1, refused.Code);
        Assert.Equal($"bladewave: {notReplay}: this is not a replay of the game (it does not begin with BWREPLAY)", refused.Error.Trim());
    }

    [Theory]
    [InlineData("--verify", "--verify needs --replay FILE")]
    [InlineData("--replay", "--replay needs a value after it")]
    [InlineData("--replay nowhere.bwr", "--replay nowhere.bwr: no such file.")]
    [InlineData("--replay {file} --scene 3", "--scene cannot go with it")]
    [InlineData("--replay {file} --seed 3", "--seed cannot go with it")]
    [InlineData("--replay {file} --autoplay", "--autoplay cannot go with it")]
    public void Options_that_would_change_a_replayed_run_are_refused(string args, string expected)
    {
        // The file has to exist, though empty, so that the cases using {file} are refused for the
        // option beside it and not for a missing file.
        var file = Path.Combine(_folder, "some.bwr");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        // The path is put in before the split at spaces, so it must contain none itself to stay
        // one argument.
        var result = AppCommandLine.Parse(args.Replace("{file}", file).Split(' '), new StringWriter(), error);
        Assert.Equal(AppCommandLine.UsageError, result.ExitCode);
        Assert.Contains(expected, error.ToString());
    }
}
