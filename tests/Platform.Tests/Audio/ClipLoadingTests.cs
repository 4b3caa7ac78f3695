/*
 * Covers how a sound name becomes a clip: by exact file name in the sounds folder, with a recorded
 * file winning over a JSON definition, and with null plus a log entry when nothing usable is
 * found. The tests write files into a temporary content folder, open a game on it, then read what
 * LoadClip returns and what the game logged. One test stands apart and only runs the start-up
 * warm-up to its end.
 */
namespace Bladewave.Platform.Tests.Audio;

public class ClipLoadingTests
{
    [Fact]
    public void Asset_names_match_exactly_with_case()
    {
        using var content = new TempContent();
        content.Write("slashD.json", TempContent.Tone);
        using var game = content.Game();

        Assert.NotNull(game.Audio.LoadClip("slashD"));
        Assert.Null(game.Audio.LoadClip("SlashD"));
        Assert.Null(game.Audio.LoadClip("SLASHD"));
        // The entry has to name the file that does exist and mention case, so that a reader of the
        // log can correct the spelling.
        var error = Assert.Single(game.Log.ToList(), l => l.Contains("\"SlashD\""));
        Assert.Contains("slashD.json", error);
        Assert.Contains("case", error);
    }

    [Theory]
    [InlineData("hit.wav")]
    [InlineData("hit.WAV")]
    public void A_recorded_file_takes_the_place_of_the_definition(string fileName)
    {
        using var content = new TempContent();
        content.Write("hit.json", TempContent.Tone);
        // Three samples at 32000 Hz, unlike the 44100 Hz tone in hit.json, so the rate and the
        // samples show which of the two files was read.
        content.Write(fileName, new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 32000, 16)).Chunk("data", WavBytes.Pcm16(100, 200, 300)).ToArray());
        using var game = content.Game();

        var clip = game.Audio.LoadClip("hit")!;
        Assert.Equal(32000, clip.SampleRate);
        Assert.Equal([100, 200, 300], clip.Samples);
    }

    [Fact]
    public void A_sound_read_once_is_read_again_when_its_file_or_the_folder_changes_and_each_game_reports_its_problems()
    {
        using var content = new TempContent();
        content.Write("hum.json", TempContent.Tone);
        // A tone of 0.1 s at 44100 Hz has 4410 samples; the rewritten one of 0.2 s has 8820, which
        // tells new content from old.
        using (var first = content.Game()) Assert.Equal(4410, first.Audio.LoadClip("hum")!.Samples.Length);

        // Rewritten: a longer sound. Added beside it: a file the folder's kept listing must now hold.
        content.Write("hum.json", TempContent.Tone.Replace("\"duration\": 0.1", "\"duration\": 0.2").Replace("\"decay\": 0.09", "\"decay\": 0.19"));
        content.Write("broken.json", """{ "layers": [ { "waveform": "hum" } ] }""");
        // Two games in turn read the same unchanged files: the second must log the broken one too,
        // even where the first game's reading of it was kept.
        for (var i = 0; i < 2; i++)
        {
            using var game = content.Game();
            Assert.Equal(8820, game.Audio.LoadClip("hum")!.Samples.Length);
            Assert.Null(game.Audio.LoadClip("broken"));
            Assert.Contains(game.Log.ToList(), l => l.Contains("sounds/broken.json: $.layers[0].waveform"));
        }
    }

    [Fact]
    public async Task The_start_up_warm_up_steps_its_physics_scene_and_reads_the_shipped_sounds()
    {
        // Passes when the task ends without throwing; WaitAsync turns a hang into a
        // TimeoutException after two minutes.
        await StartupWarmUp.Start(null).WaitAsync(TimeSpan.FromMinutes(2));
    }

    [Fact]
    public void A_missing_asset_is_reported_once_and_plays_nothing()
    {
        using var content = new TempContent();
        var output = new RecordingAudioOutput();
        using var game = new Game(new GameOptions { ContentDirectory = content.Directory, AudioOutput = output });

        var first = game.Audio.LoadClip("nothing");
        var again = game.Audio.LoadClip("nothing");
        // Play takes the null that LoadClip gave and sends nothing to the output, so a caller need
        // not test for a missing sound.
        game.Audio.Play(again);

        Assert.Null(first);
        Assert.Empty(output.Played);
        var error = Assert.Single(game.Log.ToList());
        Assert.Contains("no file named nothing.wav, nothing.ogg or nothing.json", error);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/hit")]
    [InlineData("")]
    public void Names_never_reach_outside_the_sounds_folder(string name)
    {
        using var content = new TempContent();
        // The files that the first two names point at do exist, one above the sounds folder and
        // one in a subfolder, so null comes from refusing the name and not from finding nothing
        // there.
        File.WriteAllText(Path.Combine(content.Directory, "escape.json"), TempContent.Tone);
        Directory.CreateDirectory(Path.Combine(content.Sounds, "sub"));
        content.Write(Path.Combine("sub", "hit.json"), TempContent.Tone);
        using var game = content.Game();

        Assert.Null(game.Audio.LoadClip(name));
        Assert.Single(game.Log.ToList());
    }

    [Theory]
    [InlineData("broken.wav", "truncated: the data chunk")]
    [InlineData("broken.ogg", "not a readable Ogg Vorbis file")]
    [InlineData("broken.json", "sounds/broken.json: $.layers[0].waveform: found \"sqaure\", expected one of")]
    public void A_broken_file_is_reported_with_its_name_and_what_is_wrong(string fileName, string expected)
    {
        using var content = new TempContent();
        // Each format is broken in its own way: an unknown waveform name in the JSON, a data chunk
        // given a size of 90 while it holds one sample in the WAV, and little more than the
        // opening mark in the Ogg file.
        if (fileName.EndsWith(".json")) content.Write(fileName, TempContent.Tone.Replace("\"sine\"", "\"sqaure\""));
        else if (fileName.EndsWith(".wav")) content.Write(fileName, new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 44100, 16)).Chunk("data", WavBytes.Pcm16(1), 90).ToArray());
        else content.Write(fileName, [.. "OggS"u8, 0, 2, 0, 0, 0, 0, 9, 9, 9]);
        using var game = content.Game();

        Assert.Null(game.Audio.LoadClip("broken"));
        var error = Assert.Single(game.Log.ToList());
        Assert.Contains(fileName, error);
        Assert.Contains(expected, error);
    }
}
