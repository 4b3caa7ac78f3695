/*
 * Runs the built program as a child process and judges it from outside: by its exit code, its two
 * output streams and the picture it writes. Tests call RunProgram, which fixes the program and a
 * two-minute limit, and RunDll does the starting, collecting and killing. Each run gets a data
 * folder under _folder, which Dispose deletes with everything in it. The window test is skipped
 * where no display is found, while the two tests of a missing display take the display variables
 * away or point them at a dead server.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>A test that needs a display: skipped, saying so, where there is none (CI runs it under xvfb-run).</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        // A non-null Skip is what makes xUnit pass over the test, so where a display is found the
        // property stays unset and the test runs.
        if (DesktopRun.MissingDisplay() != null)
            Skip = "no display (DISPLAY is not set): run the tests under xvfb-run -a to include the window smoke test";
    }
}

[Collection(RealWindow.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has a folder of its own and no
    /// saved data passes from one to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-smoke-").FullName;

    [NeedsDisplayFact]
    public void The_program_runs_a_level_in_a_real_window_and_saves_a_picture_that_is_not_blank()
    {
        var shot = Path.Combine(_folder, "smoke.png");
        var (exit, output, error) = RunProgram("--scene", "3", "--frames", "300", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");
        // Only the last line of the output is matched, so the windowed run may print others before
        // it. 300 steps must come to 5.00 game seconds, which is 60 steps a second whatever the
        // wall clock says.
        Assert.Matches(@"^summary scene=3:\S+ steps=300 game_s=5\.00 wall_s=\d+\.\d\d outcome=(playing|victory|defeat) health=(-|-?\d+) coins=\d+( \S+=\S+)* step_us=(-|\d+\.\d) alloc_b=(-|\d+) frames=\d+ frame_ms=\d+\.\d\d frame_p95_ms=\d+\.\d\d frame_p99_ms=\d+\.\d\d$", output.Trim().Split('\n')[^1]);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<(byte, byte, byte)>();
            // Samples a grid rather than each pixel: 20 rows by 31 columns, 620 points in a 1280
            // by 720 picture. A blank or single-colour frame gives one colour, well short of the
            // 12 asked for below.
            for (var y = 10; y < image.Height; y += 37)
                for (var x = 10; x < image.Width; x += 41)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count >= 12, $"the picture has only {colours.Count} colours: it looks blank");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, hence the
            // finally, which also runs when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_fails()
    {
        var (exit, _, error) = RunProgram(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));
        // On Windows and macOS these variables do not decide whether a window can open, so there
        // the run only has to end in time and its result is ignored.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        Assert.Equal(1, exit);
        Assert.Contains("no display was found", error);
    }

    [Fact]
    public void A_display_with_no_server_behind_it_is_named_instead_of_crashing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var (exit, _, error) = RunProgram(new Dictionary<string, string?> { ["DISPLAY"] = ":97.3", ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));
        Assert.Equal(1, exit);
        Assert.Contains("no X server answers on DISPLAY=:97.3", error);
    }

    [Fact]
    public void A_headless_run_steps_and_prints_the_summary_line()
    {
        var (exit, output, error) = RunProgram("--headless", "--scene", "level1", "--frames", "120", "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, error);
        // Here the whole output is matched, not its last line, so a headless run may print nothing
        // but the summary. It ends at alloc_b, without the frame timings of a windowed run.
        Assert.Matches(@"^summary scene=3:level1 steps=120 game_s=2\.00 wall_s=\d+\.\d\d outcome=playing health=\d+ coins=\d+( \S+=\S+)* step_us=(-|\d+\.\d) alloc_b=(-|\d+)$", output.Trim());
    }

    [Theory]
    [InlineData("--scene", "nowhere")]
    [InlineData("--frames", "-3")]
    public void Bad_arguments_end_the_program_with_code_2(string option, string value)
    {
        // In the second case --frames is given twice, 5 and then -3, so a good value first must
        // not hide the bad one.
        var (exit, _, error) = RunProgram("--headless", "--frames", "5", option, value, "--data-dir", Path.Combine(_folder, "data"));
        Assert.Equal(2, exit);
        Assert.StartsWith("bladewave: ", error);
    }

    internal static (int Exit, string Output, string Error) RunProgram(params string[] args) => RunProgram(null, args);

    internal static (int Exit, string Output, string Error) RunProgram(Dictionary<string, string?>? environment, params string[] args) =>
        RunDll("bladewave.dll", environment, TimeSpan.FromMinutes(2), args);

    /// <summary>Runs a program of the tests' folder to its end; killed, failing the test, when it hangs past <paramref name="patience"/>.</summary>
    internal static (int Exit, string Output, string Error) RunDll(string dll, Dictionary<string, string?>? environment, TimeSpan patience, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                // The child inherits this process's environment, so a null value has to remove the
                // variable; leaving it out of the dictionary would keep the inherited one.
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. If reading waited for the exit, a child
        // that filled a pipe would block on its write and never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not finish within {patience.TotalMinutes} minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
