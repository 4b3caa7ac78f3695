/*
 * Starts the game as a child process, sends it a signal with libc's kill and checks that it still
 * ends in order, with exit code 0 and a summary. The headless test covers three signals and also
 * looks for the log line and the save file; the window test sends SIGTERM once a frame has been
 * drawn. Both wait for a line of output before signalling, so the signal meets a running loop. The
 * last class checks the display retry by itself, with a counter in place of a real connection.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Bladewave.Platform;

namespace Bladewave.App.Tests;

/// <summary>A kill, Ctrl+C or a logout ends a run as closing the window does: saved, summed up, exit 0.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    public async Task A_signal_saves_prints_the_summary_and_exits_cleanly(string name, int signal)
    {
        // On other systems the case passes without starting anything.
        if (!OperatingSystem.IsLinux()) return;
        // With the signals' default handling, as from a terminal: a test run started in the background
        // or under nohup ignores SIGINT or SIGHUP, and the game, rightly, would inherit that.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // env replaces itself with dotnet, so process.Id below is the game's own id and the signal
        // goes straight to it.
        foreach (var a in new[] { "--default-signal=HUP,INT,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "bladewave.dll") }) start.ArgumentList.Add(a);
        // The frame count is far too high to be reached, so only the signal can end the run in
        // time.
        foreach (var a in new[] { "--headless", "--frames", "100000000", "--sample-every", "30", "--data-dir", _folder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained from the start, since a child that fills an unread pipe would
        // block and never exit.
        var error = process.StandardError.ReadToEndAsync();
        // The first sample line says the game is stepping.
        var first = await process.StandardOutput.ReadLineAsync();
        // Null here means the output closed before a single line, so the game ended early.
        Assert.NotNull(first);
        Assert.Equal(0, Kill(process.Id, signal));
        // Reading begins before the wait for the same reason: the remaining samples and the
        // summary must not fill the pipe.
        var rest = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not end the run within a minute");
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await error}");
        Assert.Contains("summary scene=", await rest);
        // The log and the save are both looked for in this run's own new folder, so neither can
        // come from an earlier run.
        Assert.Contains($"{name}: saving and ending the run", File.ReadAllText(Path.Combine(_folder, DataPaths.LogFileName)));
        Assert.True(File.Exists(Path.Combine(_folder, FileStore.FileName)));
    }

    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not, which is why callers assert 0.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill")]
    internal static extern int Kill(int pid, int signal);
}

[Collection(RealWindow.Name)]
public sealed class WindowStopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-window-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [NeedsDisplayFact]
    public async Task SIGTERM_closes_the_window_as_its_close_button_does()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bladewave.dll"));
        foreach (var a in new[] { "--scene", "3", "--frames", "1000000", "--log", "--data-dir", _folder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        // The window has drawn a frame: the loop is running.
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            // Lines read here are gone from the stream, so they are kept for the failure message;
            // rest holds only what follows the first frame.
            lines.Add(line);
            if (line.StartsWith("window: first frame drawn", StringComparison.Ordinal)) break;
        }
        Assert.Equal(0, StopSignalTests.Kill(process.Id, 15));
        var rest = await process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("SIGTERM did not close the window within a minute");
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await error}\n{string.Join("\n", lines)}");
        Assert.Contains("SIGTERM: saving and ending the run as the window's close does", rest);
        Assert.Contains("summary scene=3:", rest);
    }
}

public class DisplayRetryTests
{
    [Theory]
    // connections refused before one opens, whether the display counts as answering
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(DisplayCheck.Tries - 1, true)]
    [InlineData(DisplayCheck.Tries, false)]
    public void A_display_that_refuses_a_few_connections_is_tried_again(int refusals, bool answers)
    {
        var calls = 0;
        Assert.Equal(answers, DisplayCheck.Answers(DisplayCheck.Tries, TimeSpan.Zero, () => ++calls > refusals));
        Assert.Equal(Math.Min(refusals + 1, DisplayCheck.Tries), calls);
    }
}
