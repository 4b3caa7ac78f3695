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
        if (!OperatingSystem.IsLinux()) return;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bladewave.dll"));
        foreach (var a in new[] { "--headless", "--frames", "100000000", "--sample-every", "30", "--data-dir", _folder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        // The first sample line says the game is stepping.
        var first = await process.StandardOutput.ReadLineAsync();
        Assert.NotNull(first);
        Assert.Equal(0, Kill(process.Id, signal));
        var rest = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not end the run within a minute");
        }
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await error}");
        Assert.Contains("summary scene=", await rest);
        Assert.Contains($"{name}: saving and ending the run", File.ReadAllText(Path.Combine(_folder, DataPaths.LogFileName)));
        Assert.True(File.Exists(Path.Combine(_folder, FileStore.FileName)));
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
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
