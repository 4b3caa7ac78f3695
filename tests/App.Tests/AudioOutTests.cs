/*
 * Runs the game headless with autoplay and a fixed seed, then reads back the WAV file it wrote and
 * checks its length, peak and loudness second by second. Run does the shared work: it starts the
 * game, checks the file's header and returns the samples as floats, with the sample rate and the
 * printed output. The last test plays nothing and checks the printed table of sounds instead.
 */
namespace Bladewave.App.Tests;

/// <summary>--audio-out: the mix the sound device would get, written headless, measured over whole runs.</summary>
public sealed class AudioOutTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-audio-out-").FullName;

    private (float[] Samples, int Rate, string Summary) Run(string scene, int frames, string? settings = null)
    {
        var wav = Path.Combine(_folder, scene + ".wav");
        string? settingsFile = null;
        // The path is assigned inside the call, so it stays null, and no settings file is passed,
        // when the caller gives no settings.
        if (settings != null) File.WriteAllText(settingsFile = Path.Combine(_folder, "settings.json"), settings);
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new AppOptions { Scene = scene, Seed = 3, Autoplay = true, Headless = true, Frames = frames, AudioOut = wav, SettingsFile = settingsFile, DataDirectory = Path.Combine(_folder, "data-" + scene) };
        Assert.True(HeadlessRun.Run(options, output, error) == 0, error.ToString());

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // These are offsets in a 44-byte WAV header: 22 holds the channel count, 24 the sample
        // rate, 40 the size of the data in bytes. One channel makes samples divided by rate the
        // length in seconds.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        var samples = new float[(bytes.Length - 44) / 2];
        // Dividing by 32768 maps -32768 to exactly -1 and 16384 to 0.5, so full scale is 0 dB.
        for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return (samples, BitConverter.ToInt32(bytes, 24), output.ToString());
    }

    /// <summary>
    /// The floor of 1e-9 gives silence -180 dB instead of negative infinity.
    /// </summary>
    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));

    [Theory]
    [InlineData("level1", "outcome=victory")]
    [InlineData("arena", "bosses=")]
    public void A_whole_run_is_written_under_minus_1_dBFS_with_music_under_the_effects(string scene, string summary)
    {
        // 500 s: level 1 to its victory and on past the end panel; the arena into its late waves and bosses.
        var (samples, rate, line) = Run(scene, 30000);
        Assert.Contains(summary, line);
        Assert.Equal(44100, rate);
        Assert.Equal(500 * rate, samples.Length);
        Assert.True(Db(samples.Max(MathF.Abs)) <= -1.0, $"peak {Db(samples.Max(MathF.Abs)):F2} dBFS");

        // Takes the root mean square of each whole second, so one loud sample cannot stand for a
        // loud second.
        var seconds = Enumerable.Range(0, samples.Length / rate)
            .Select(s => Db(Math.Sqrt(samples.Skip(s * rate).Take(rate).Average(x => (double)x * x)))).ToList();
        // The music never stops, and the fight's loudest moments stand well above it.
        Assert.True(seconds.Min() > -40, $"a second falls to {seconds.Min():F1} dBFS");
        Assert.True(seconds.Max() - seconds.Min() > 6, $"{seconds.Min():F1} to {seconds.Max():F1} dBFS");
    }

    [Fact]
    public void A_slowed_game_writes_the_real_time_its_steps_take()
    {
        // At 60 steps a second, 300 steps are 5 s of game time; at half speed they last 10 s,
        // which is 441000 samples.
        var (samples, rate, _) = Run("mainmenu", 300, """{ "gameSpeed": 0.5 }""");
        Assert.Equal(10 * rate, samples.Length);
    }

    [Fact]
    public void The_sounds_command_prints_every_sound_with_its_kind_and_loudness()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.True(ValidateRun.MeasureSounds(output, error) == 0, error.ToString());
        // The first two non-empty lines are not sound rows, so they are dropped before counting.
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).ToList();
        Assert.Equal(50, rows.Count);
        Assert.Contains(rows, r => r.StartsWith("| PlayerHurt | hurt | -17 |", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith("| ButtonClick | ui |", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
