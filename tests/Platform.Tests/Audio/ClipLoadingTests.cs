/*
 * Loads clips by asset name through a Game that runs on a temporary content folder, and checks
 * both the returned clip and the lines in the game's log. Each test writes its files first, then
 * creates the game and calls LoadClip. A load that fails has to give null and leave a log line
 * saying why. The game is declared after the folder, so it is disposed before the folder is
 * deleted.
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
        // The filter keeps only the line that quotes "SlashD", because the "SLASHD" request fails
        // too and may log a line of its own.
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
        // Three samples at 32000 Hz cannot be mistaken for the rendered tone, which lasts 0.1 s,
        // so rate and samples together prove which file was used.
        content.Write(fileName, new WavBytes().Chunk("fmt ", WavBytes.Fmt(1, 1, 32000, 16)).Chunk("data", WavBytes.Pcm16(100, 200, 300)).ToArray());
        using var game = content.Game();

        var clip = game.Audio.LoadClip("hit")!;
        Assert.Equal(32000, clip.SampleRate);
        Assert.Equal([100, 200, 300], clip.Samples);
    }

    [Fact]
    public void A_missing_asset_is_reported_once_and_plays_nothing()
    {
        using var content = new TempContent();
        var output = new RecordingAudioOutput();
        using var game = new Game(new GameOptions { ContentDirectory = content.Directory, AudioOutput = output });

        var first = game.Audio.LoadClip("nothing");
        var again = game.Audio.LoadClip("nothing");
        // The clip is null here, so Play has to accept null and send nothing to the output.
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
        // A real file waits at the place "../escape" would resolve to, and another at "sub/hit". A
        // null result therefore means the name was refused, not that nothing was there.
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
        // Each kind is broken differently: a misspelt waveform, a data chunk that declares 90
        // bytes but holds 2, and an Ogg signature followed by too little to decode.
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
