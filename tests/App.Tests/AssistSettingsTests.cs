/*
 * Covers the settings from the JSON text through to a finished headless run. The first tests load
 * and save a file directly and collect the reported problems; the later ones format the summary
 * line, run the game for a few frames or parse a command line, and look for the effect in the
 * output or exit code. Each test works in its own temporary folder, which is deleted afterwards.
 */
using Bladewave.Gameplay;

namespace Bladewave.App.Tests;

/// <summary>The assist and accessibility entries of settings.json, and the headless runs that read them.</summary>
public sealed class AssistSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-assists-").FullName;
    /// <summary>
    /// Filled through the callback given to Load. xUnit makes a new instance for each test case, so
    /// it starts empty every time.
    /// </summary>
    private readonly List<string> _reports = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// Replaces the file's whole text before reading, so an entry missing from the text is missing
    /// from the file.
    /// </summary>
    private Settings Load(string text)
    {
        File.WriteAllText(PathOf, text);
        return new SettingsFile(PathOf).Load(_reports.Add);
    }

    [Fact]
    public void Every_entry_is_read_and_written_back_as_it_was()
    {
        var file = new SettingsFile(PathOf);
        // The four numbers all differ from 1.0, the value a rejected number falls back to, so an
        // entry lost on reading or saving can't pass unnoticed.
        File.WriteAllText(PathOf, """
            { "gameSpeed": 0.6, "damageTaken": 0.25, "infiniteMana": true, "noDefeat": true,
              "reducedFlashing": true, "screenShake": 0.5, "uiScale": 1.5, "highContrast": true }
            """);
        var settings = file.Load(_reports.Add);
        Assert.Empty(_reports);
        Assert.Equal(new Assists(0.6f, 0.25f, InfiniteMana: true, NoDefeat: true), settings.Assists);
        Assert.True(settings.ReducedFlashing);
        Assert.True(settings.HighContrast);
        Assert.Equal((0.5f, 1.5f), (settings.ScreenShake, settings.UiScale));

        file.Save(settings);
        // A new SettingsFile reads the result, so the values must come from the disk and not from
        // anything the first one might hold.
        var again = new SettingsFile(PathOf).Load(_reports.Add);
        Assert.Empty(_reports);
        Assert.Equal(settings.Assists, again.Assists);
        Assert.Equal((settings.ReducedFlashing, settings.ScreenShake, settings.UiScale, settings.HighContrast),
            (again.ReducedFlashing, again.ScreenShake, again.UiScale, again.HighContrast));
    }

    [Fact]
    public void A_fresh_file_plays_the_game_as_it_is_meant_and_names_every_entry()
    {
        var settings = new SettingsFile(PathOf).Load(_reports.Add);
        // Checks for the very same instance, not just equal values.
        Assert.Same(Assists.None, settings.Assists);
        Assert.False(settings.Assists.Any);
        // Nothing calls Save here: loading with no file present must itself have written one.
        var written = File.ReadAllText(PathOf);
        foreach (var entry in new[] { "gameSpeed", "damageTaken", "infiniteMana", "noDefeat", "reducedFlashing", "screenShake", "uiScale", "highContrast" })
            Assert.Contains($"\"{entry}\"", written);
    }

    [Theory]
    [InlineData("gameSpeed", "0.4", "expected a game speed from 0.5 to 1.0; keeping 1.0")]
    [InlineData("gameSpeed", "2", "expected a game speed from 0.5 to 1.0; keeping 1.0")]
    [InlineData("damageTaken", "-0.5", "expected a share of each hit from 0.0 to 1.0; keeping 1.0")]
    [InlineData("damageTaken", "\"half\"", "expected a share of each hit")]
    [InlineData("noDefeat", "1", "expected true or false; keeping false")]
    [InlineData("uiScale", "3", "expected a size of the interface from 1.0 to 2.0; keeping 1.0")]
    [InlineData("screenShake", "1.5", "from 0.0 to 1.0; keeping 1.0")]
    [InlineData("highContrast", "\"yes\"", "expected true or false; keeping false")]
    public void A_broken_entry_is_reported_by_file_and_entry_and_the_rest_still_count(string entry, string value, string problem)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay JSON.
        // The value goes in raw: 0.4 for gameSpeed gives { "gameSpeed": 0.4, "volume": 0.5 }, and
        // "half" keeps its quotes and arrives as a string.
        var settings = Load($$"""{ "{{entry}}": {{value}}, "volume": 0.5 }""");
        var report = Assert.Single(_reports);
        Assert.StartsWith($"{PathOf}: $.{entry}: ", report);
        Assert.Contains(problem, report);
        // The valid entry after the broken one must still be read.
        Assert.Equal(0.5f, settings.Volume);
        Assert.False(settings.Assists.Any);
        Assert.Equal((1f, 1f), (settings.UiScale, settings.ScreenShake));
    }

    [Fact]
    public void The_summary_line_names_the_assists_only_when_one_is_on()
    {
        var plain = SummaryLine.Format(3, "level1", 60, TimeSpan.Zero, new RunOutcome("playing", 100, 0, Assists: Assists.None));
        Assert.DoesNotContain("assist=", plain);
        var helped = SummaryLine.Format(3, "level1", 60, TimeSpan.Zero, new RunOutcome("playing", 100, 0, Assists: new Assists(0.5f, NoDefeat: true)));
        // Matching the neighbouring fields too pins the place in the line and shows that
        // damageTaken, left at its default, is not listed.
        Assert.Contains(" bosses=0 assist=gameSpeed:0.5,noDefeat step_us=", helped);
    }

    [Fact]
    public void A_headless_run_plays_with_the_settings_file_it_is_given_and_writes_none()
    {
        // Kept outside the data folder, so a settings file found under config at the end could
        // only have been written by the run.
        var named = Path.Combine(_folder, "kid.json");
        File.WriteAllText(named, """{ "damageTaken": 0.5, "infiniteMana": true }""");
        var data = Path.Combine(_folder, "data");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = HeadlessRun.Run(new AppOptions { DataDirectory = data, SettingsFile = named, Headless = true, Frames = 3 }, output, error);

        Assert.True(code == 0, error.ToString());
        Assert.Contains(" assist=damageTaken:0.5,infiniteMana ", output.ToString());
        Assert.False(File.Exists(Path.Combine(data, "config", SettingsFile.FileName)));
    }

    [Fact]
    public void A_headless_run_reads_the_config_folders_settings_too()
    {
        var data = Path.Combine(_folder, "data");
        // The folder must exist first, since File.WriteAllText does not create directories.
        Directory.CreateDirectory(Path.Combine(data, "config"));
        File.WriteAllText(Path.Combine(data, "config", SettingsFile.FileName), """{ "gameSpeed": 0.7 }""");
        var output = new StringWriter();

        // No settings file is named in the options, so 0.7 can only come from the config folder.
        Assert.Equal(0, HeadlessRun.Run(new AppOptions { DataDirectory = data, Headless = true, Frames = 3 }, output, new StringWriter()));
        Assert.Contains(" assist=gameSpeed:0.7 ", output.ToString());
    }

    /// <summary>
    /// A null problem marks the case that must parse: a missing file is a usage error only together
    /// with --headless.
    /// </summary>
    [Theory]
    [InlineData(true, "no such file")]
    [InlineData(false, null)]
    public void A_missing_settings_file_stops_a_headless_run_before_it_starts(bool headless, string? problem)
    {
        var args = new List<string> { "--settings", Path.Combine(_folder, "nope.json") };
        if (headless) args.AddRange(["--headless", "--frames", "3"]);
        var error = new StringWriter();
        var result = AppCommandLine.Parse(args, new StringWriter(), error);
        if (problem == null) Assert.NotNull(result.Options);
        else
        {
            Assert.Equal(AppCommandLine.UsageError, result.ExitCode);
            Assert.Contains(problem, error.ToString());
        }
    }
}
