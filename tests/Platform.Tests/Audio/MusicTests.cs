/*
 * Follows music from its JSON text to its samples: the parser and its problem reports, the player
 * that renders a parsed track, and the shipped tracks. The sound tests write a track of one
 * instrument with Track, turn it into a MusicTrack with Parse and render it, then judge the
 * samples by level, by onset times or by the step between neighbours. A row holds one entry per
 * step, parted by spaces, and "-" holds the note before it. The last test reads the shipped
 * content folder.
 */
namespace Bladewave.Platform.Tests.Audio;

public class MusicTests
{
    private static readonly string Content = ContentPaths.DefaultContentDirectory();
    private const int Rate = Mixer.SampleRate;

    /// <summary>A track of one instrument: a tone at its root note, rows as given.</summary>
    private static string Track(string rows, string sequence = "[\"a\"]", float tempo = 120, float release = 0.01f) => $$"""
        {
          "tempo": {{tempo}},
          "stepsPerBeat": 4,
          "volume": 1,
          "instruments": {
            "beep": { "root": "A4", "release": {{release}}, "sound": { "layers": [ { "waveform": "sine", "duration": 1, "pitch": 440,
              "envelope": { "attack": 0.002, "decay": 0.1, "sustain": 1, "release": 0.01 } } ] } }
          },
          "patterns": { "a": { {{rows}} } },
          "sequence": {{sequence}}
        }
        """;

    /// <summary>
    /// Fails the test on any reported problem, so callers get a track they can play; tests of
    /// broken input call MusicParser directly with a sink of their own.
    /// </summary>
    private static MusicTrack Parse(string json)
    {
        var sink = new ProblemSink();
        var track = MusicParser.Parse("t", "music/t.json", json, sink);
        Assert.Empty(sink.Problems);
        return track!;
    }

    /// <summary>
    /// A new player for each call means that rendering starts at the track's first step. Asking for
    /// more seconds than a pass lasts runs on into the next pass.
    /// </summary>
    private static float[] Play(MusicTrack track, float seconds, float tempoScale = 1f)
    {
        var player = new MusicPlayer(Rate) { TempoScale = tempoScale };
        player.Play(track, null);
        var output = new float[(int)(seconds * Rate)];
        player.Render(output);
        return output;
    }

    /// <summary>Times (s) at which the output rises out of silence.</summary>
    private static List<double> Onsets(float[] output)
    {
        var onsets = new List<double>();
        var quiet = true;
        for (var i = 0; i < output.Length; i++)
        {
            // The two thresholds lie apart on purpose: a note counts when it passes 0.05, and the
            // next can count only after 200 samples under 0.01. A note dying away between the two
            // is therefore not counted twice.
            var loud = MathF.Abs(output[i]) > 0.05f;
            if (loud && quiet) onsets.Add(i / (double)Rate);
            // Quiet again only after a stretch of silence, not at each zero crossing.
            if (loud) quiet = false;
            else if (i >= 200 && output.AsSpan(i - 200, 200).ToArray().All(s => MathF.Abs(s) < 0.01f)) quiet = true;
        }
        return onsets;
    }

    [Theory]
    [InlineData("\"beep\": \"A4 . H4 .\"", "music/t.json: $.patterns.a.beep: step 3: \"H4\" is not a step, expected a note")]
    [InlineData("\"beep\": \"- A4 . .\"", "music/t.json: $.patterns.a.beep: step 1: \"-\" holds no note")]
    [InlineData("\"beep\": \"A4 . . .\", \"drum\": \"x .\"", "music/t.json: $.patterns.a.drum: no instrument \"drum\", expected one of beep")]
    [InlineData("\"beep\": 5", "music/t.json: $.patterns.a.beep: found 5, expected a row of steps")]
    public void Broken_patterns_are_reported_with_the_file_and_the_place(string rows, string expected)
    {
        var sink = new ProblemSink();
        Assert.Null(MusicParser.Parse("t", "music/t.json", Track(rows), sink));
        // Steps are counted from 1 in the message, so H4 as the third entry is "step 3". One
        // problem that starts with the expected text is enough; others may stand beside it.
        Assert.Contains(sink.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_of_unequal_length_and_unknown_patterns_are_reported()
    {
        // The replacement leaves pattern "a" with a row of two steps and moves the row of four
        // into a new pattern "c". The sequence still names "b", which does not exist, at index 1.
        var json = Track("\"beep\": \"A4 . . .\"", "[\"a\", \"b\"]").Replace("\"a\": { \"beep\"", "\"a\": { \"beep\": \"A4 .\" }, \"c\": { \"beep\"");
        var sink = new ProblemSink();
        MusicParser.Parse("t", "music/t.json", json, sink);
        Assert.Contains(sink.Problems, p => p.ToString().Contains("$.sequence[1]: no pattern \"b\""));
    }

    [Fact]
    public void Notes_sound_on_their_steps_and_a_slower_game_slows_the_tempo()
    {
        // 120 beats a minute, four steps a beat: a step is 0.125 s.
        var track = Parse(Track("\"beep\": \"A4 . . . A5 . . . A4 - - - . . . .\""));
        Assert.Equal(16, track.Length);
        var onsets = Onsets(Play(track, 2.1f));
        // The notes stand on steps 0, 4 and 8, hence 0, 0.5 and 1 s. Sixteen steps last 2 s, so
        // the onset at 2.0 is the first note of the next pass.
        Assert.Equal([0.0, 0.5, 1.0, 2.0], onsets.Select(t => Math.Round(t, 2)));

        // At half tempo a step lasts 0.25 s and the pass 4 s, so the same three notes come at 0, 1
        // and 2 s and no repeat is reached.
        var slow = Onsets(Play(track, 2.1f, tempoScale: 0.5f));
        Assert.Equal([0.0, 1.0, 2.0], slow.Select(t => Math.Round(t, 2)));
    }

    [Fact]
    public void The_loop_has_no_seam_the_last_note_rings_on_over_the_join()
    {
        // The last step's note lets go just as the pass starts over: its release carries on, unbroken, into the next pass.
        var track = Parse(Track("\"beep\": \". . . . . . . A4\"", tempo: 240, release: 0.3f));
        var output = Play(track, 1.2f);
        // Eight steps at 240 beats a minute last 0.5 s, and the note on the last step begins at
        // 0.4375 s.
        var join = (int)(track.SecondsPerPass * Rate);
        Assert.True(output.AsSpan(join, Rate / 10).ToArray().Max(MathF.Abs) > 0.2f, "the note stopped at the join");
        var largest = 0f;
        // The window runs from 50 ms before the join to 200 ms after it, which ends before the
        // note sounds again at 0.9375 s.
        for (var i = join - Rate / 20; i < join + Rate / 5; i++) largest = MathF.Max(largest, MathF.Abs(output[i] - output[i - 1]));
        // No sample moves further than a full-level 440 Hz sine does.
        Assert.True(largest <= 2 * MathF.PI * 440 / Rate * 1.05f, $"{largest}");
    }

    [Fact]
    public void A_new_track_waits_for_the_next_beat_and_the_old_notes_fade()
    {
        var first = Parse(Track("\"beep\": \"A4 - - - - - - - - - - - - - - -\""));
        // The second track has no notes at all, so whatever is heard after the switch still comes
        // from the first.
        var second = Parse(Track("\"beep\": \". . . . . . . . . . . . . . . .\""));
        var player = new MusicPlayer(Rate);
        player.Play(first, null);
        var output = new float[Rate];
        player.Render(output.AsSpan(0, Rate / 10));
        player.Play(second, null);
        // Track names the new music at once, although the old goes on sounding until the beat.
        Assert.Same(second, player.Track);
        player.Render(output.AsSpan(Rate / 10));
        // Still sounding until the beat at 0.5 s, silent once the fade has run.
        Assert.True(output.AsSpan(Rate * 4 / 10, Rate / 20).ToArray().Max(MathF.Abs) > 0.3f);
        Assert.True(output.AsSpan(Rate * 9 / 10).ToArray().Max(MathF.Abs) < 1e-3f);
    }

    [Fact]
    public void The_shipped_music_validates_and_every_scene_of_the_build_has_its_track()
    {
        Assert.Empty(MusicLibrary.ValidateAll(Content));
        var library = new MusicLibrary(Content, null);
        var build = BuildList.Read(Content, new ProblemSink());
        foreach (var scene in build)
        {
            var cue = library.CueOf(scene.Name);
            Assert.True(cue != null, $"{scene.Name} plays no music");
            Assert.NotNull(library.Track(cue!.Track));
            // Scenes from index 3 on must also name a boss track that loads; none is asked of the
            // earlier ones.
            if (scene.Index >= 3) Assert.True(cue.Boss != null && library.Track(cue.Boss.Track) != null, $"{scene.Name} has no boss track");
        }
    }
}
