using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bladewave.App.Tests;

/// <summary>Tests that open a real window: never two at once, since X sends keys to the window under the pointer.</summary>
[CollectionDefinition(Name)]
public sealed class RealWindow
{
    public const string Name = "real window";
}

/// <summary>A test that drives the real window with X events: skipped, saying so, without a display or xdotool.</summary>
public sealed class NeedsXdotoolFactAttribute : FactAttribute
{
    public NeedsXdotoolFactAttribute()
    {
        if (DesktopRun.MissingDisplay() is { } why) Skip = $"no display ({why}): run the tests under xvfb-run -a to drive the window";
        else if (!Xdotool.Installed) Skip = "xdotool is not installed: install it (Debian: xdotool) to drive the window with X events";
    }
}

/// <summary>xdotool, which sends real X input events (through the XTEST extension) as a player's devices would.</summary>
public static class Xdotool
{
    public static bool Installed => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) ?? false;

    public static void Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
    }

    /// <summary>A press and a release with no time between: both reach the window between two of its polls.</summary>
    public static void ClickAt(int x, int y)
    {
        Run("mousemove", x.ToString(), y.ToString());
        Run("click", "1");
    }

    /// <summary>A key held for one millisecond.</summary>
    public static void Tap(string key) => Run("keydown", key, "sleep", "0.001", "keyup", key);
}

/// <summary>The game in a window with its log echoed, read line by line as it runs.</summary>
public sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly List<string> _seen = new();

    public GameProcess(string dataDirectory, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "bladewave.dll"));
        foreach (var a in new[] { "--data-dir", dataDirectory, "--no-ads", "--log", "--log-input", "--seed", "5" }.Concat(args)) start.ArgumentList.Add(a);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Waits until a log line matches; fails with what the game said when none comes.</summary>
    public void WaitFor(string pattern, int count = 1)
    {
        var regex = new Regex(pattern);
        var clock = Stopwatch.StartNew();
        while (Count(regex) < count)
        {
            if (clock.Elapsed > Patience || _process.HasExited)
                Assert.Fail($"the game never logged \"{pattern}\" ({count}x){(_process.HasExited ? $"; it exited with {_process.ExitCode}" : "")}; it said:\n{string.Join('\n', _seen.TakeLast(40))}");
            Thread.Sleep(20);
        }
    }

    public int Count(string pattern) => Count(new Regex(pattern));

    /// <summary>The last line said so far that matches, or null.</summary>
    public string? Last(string pattern)
    {
        var regex = new Regex(pattern);
        Count(regex);
        return _seen.LastOrDefault(regex.IsMatch);
    }

    /// <summary>Waits for the program to end by itself (a run of --frames steps); its exit code.</summary>
    public int Exits()
    {
        if (!_process.WaitForExit(Patience)) Assert.Fail("the game did not end by itself");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>
    /// Does something until a log line shows it worked: a pop-up or a button may not be on screen
    /// yet on a busy machine. Each try waits long enough that a slow first one is not repeated.
    /// </summary>
    public void Until(Action act, string pattern)
    {
        var regex = new Regex(pattern);
        var before = Count(regex);
        for (var attempt = 0; attempt < 8; attempt++)
        {
            act();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5))
            {
                if (Count(regex) > before) return;
                if (_process.HasExited) break;
                Thread.Sleep(20);
            }
        }
        WaitFor(pattern, before + 1);
    }

    private int Count(Regex regex)
    {
        while (_lines.TryDequeue(out var line)) _seen.Add(line);
        return _seen.Count(regex.IsMatch);
    }

    /// <summary>Does something until the program has closed (the button may not be drawn yet); its exit code.</summary>
    public int ClosesAfter(Action act)
    {
        for (var attempt = 0; attempt < 8 && !_process.HasExited; attempt++)
        {
            act();
            _process.WaitForExit(TimeSpan.FromSeconds(5));
        }
        if (!_process.WaitForExit(Patience)) Assert.Fail("the game did not close");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        // Wait for the end, so the next run in the same data folder does not find the save still locked.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}

[Collection(RealWindow.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-xinput-").FullName;

    // Where the buttons are in the 1280 × 720 window (the virtual screen unscaled).
    private const int PlayX = 640, PlayY = 608;
    private const int AttackX = 1039, AttackY = 619;
    private const int PauseSettingsX = 640, PauseSettingsY = 432;
    private const int PauseQuitX = 640, PauseQuitY = 522;
    private const int KeysTabX = 962, KeysTabY = 108;
    private const int AttackFirstKeyX = 564, AttackFirstKeyY = 320;
    private const int MenuQuitX = 262, MenuQuitY = 54;

    [NeedsXdotoolFact]
    public void Fast_clicks_and_taps_reach_the_game_once_and_a_key_bound_on_the_settings_screen_works_and_survives_a_restart()
    {
        var data = Path.Combine(_folder, "data");
        using (var menu = new GameProcess(data))
        {
            // Run with --no-ads: no consent question stands in the way of the menu.
            menu.WaitFor("scene loaded: 0:mainmenu");

            // Esc and P on the main menu open no pause panel.
            Xdotool.Tap("Escape");
            Xdotool.Tap("p");

            // A click whose press and release land in one frame presses the menu's button once.
            menu.Until(() => Xdotool.ClickAt(PlayX, PlayY), @"input: release play \(pointer, click\)");
            Assert.Equal(1, menu.Count(@"input: press play \(pointer\)"));
            // The taps came before the click, so they have been handled by now.
            Assert.Equal(0, menu.Count("pause: the game is paused"));
        }

        using (var game = new GameProcess(data, "--scene", "3"))
        {
            game.WaitFor("scene loaded: 3:level1");

            // The same on an on-screen button of the level.
            game.Until(() => Xdotool.ClickAt(AttackX, AttackY), @"input: release attack \(pointer, click\)");
            Assert.Equal(1, game.Count(@"input: press attack"));

            // A 1 ms tap of Esc pauses; a second one resumes.
            Xdotool.Run("mousemove", "640", "300");
            Xdotool.Tap("Escape");
            game.WaitFor("pause: the game is paused");
            Xdotool.Tap("Escape");
            game.WaitFor("pause: the game goes on");
            Assert.Equal(1, game.Count("pause: the game is paused"));

            // Rebinding on the settings screen, from the pause panel: Attack's first key becomes K.
            Xdotool.Tap("Escape");
            game.WaitFor("pause: the game is paused", 2);
            game.Until(() => Xdotool.ClickAt(PauseSettingsX, PauseSettingsY), "settings: the settings screen is open");
            game.Until(() => Xdotool.ClickAt(KeysTabX, KeysTabY), "settings: the Keys page is shown");
            game.Until(() => Xdotool.ClickAt(AttackFirstKeyX, AttackFirstKeyY), "settings: Attack: press a key");
            Xdotool.Tap("k");
            game.WaitFor("settings: Attack now uses K");
            Xdotool.Tap("Escape");
            Xdotool.Tap("Escape");
            game.WaitFor("pause: the game goes on", 2);

            Xdotool.Tap("k");
            game.WaitFor(@"input: press attack \(key\)");
            Xdotool.Tap("j");
            Xdotool.Tap("k");
            game.WaitFor(@"input: press attack \(key\)", 2);
            // J no longer attacks: only the two K taps did.
            Assert.Equal(2, game.Count(@"input: press attack \(key\)"));

            // Back to the menu, and its Quit closes the program.
            Xdotool.Tap("Escape");
            game.WaitFor("pause: the game is paused", 3);
            Xdotool.ClickAt(PauseQuitX, PauseQuitY);
            game.WaitFor("scene loaded: 0:mainmenu");
            Assert.Equal(0, game.ClosesAfter(() => Xdotool.ClickAt(MenuQuitX, MenuQuitY)));
        }

        var saved = File.ReadAllText(Path.Combine(data, "config", SettingsFile.FileName));
        Assert.Matches(@"""attack"":\s*\[\s*""K""", saved);

        using (var again = new GameProcess(data, "--scene", "3"))
        {
            again.WaitFor("scene loaded: 3:level1");
            Xdotool.Run("mousemove", "640", "300");
            again.Until(() => Xdotool.Tap("k"), @"input: press attack \(key\)");
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
