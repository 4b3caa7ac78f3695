/*
 * Covers the way from JSON text to samples: SoundDefinitionParser.Parse turns text into a
 * definition or a list of problems, and SoundRenderer.Render turns a definition into 16-bit
 * samples. The first tests feed faulty JSON and match the messages. The later ones go through the
 * Parse helper, which insists on a clean parse, and then measure the samples by counting zero
 * crossings, peaks and lengths. Sample positions in them assume 44100 Hz unless the JSON sets a
 * rate.
 */
namespace Bladewave.Platform.Tests.Audio;

public class SoundDefinitionTests
{
    /// <summary>
    /// Parse receives the JSON as text, so this path only has to turn up in messages. Inside this
    /// class the name hides System.IO.File.
    /// </summary>
    private const string File = "sounds/test.json";

    /// <summary>
    /// With two dollar signs, only doubled braces insert a value and single braces stay as JSON.
    /// The argument is the inside of one layer object, without its braces.
    /// </summary>
    private static string Layer(string fields) => $$"""{ "seed": 4, "layers": [ { {{fields}} } ] }""";


    /// <summary>
    /// Each row gives the JSON, the path to blame and a part of the message. Some limits combine
    /// fields: attack 0.1 plus decay 0.2 is 0.3 s, too long for a 0.2 s layer, and offset 5 plus
    /// duration 9 makes a 14 s sound. The latter belongs to no single field, so its path is the
    /// root, "$".
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "waveform": "sqaure", "duration": 0.2, "pitch": 440, "envelope": { "decay": 0.2 } } ] }""", "$.layers[0].waveform", "found \"sqaure\", expected one of sine, square")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": -0.2, "pitch": 440, "envelope": { "decay": 0.1 } } ] }""", "$.layers[0].duration", "-0.2 is out of range")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "pitch": 440, "envelope": { "decay": 0.1 } } ] }""", "$.layers[0].duration", "missing")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": 0.2, "envelope": { "decay": 0.1 } } ] }""", "$.layers[0].pitch", "missing")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": 0.2, "pitch": 440, "envelope": { "decay": 0.1 }, "volum": 1 } ] }""", "$.layers[0].volum", "unknown member \"volum\", expected one of waveform")]
    [InlineData("""{ "layers": [], "gain": 2 }""", "$.gain", "unknown member \"gain\", expected one of description")]
    [InlineData("""{ "layers": [] }""", "$.layers", "at least one layer")]
    [InlineData("""{ "layer": [] }""", "$.layers", "missing")]
    [InlineData("""{ "sampleRate": 48000, "layers": [ { "waveform": "noise", "duration": 0.2, "envelope": { "decay": 0.2 } } ] }""", "$.sampleRate", "48000 Hz is not supported")]
    [InlineData("""{ "layers": [ { "waveform": "noise", "duration": "long", "envelope": { "decay": 0.2 } } ] }""", "$.layers[0].duration", "found \"long\", expected a number")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": 0.2, "pitch": 440, "envelope": { "attack": 0.1, "decay": 0.2 } } ] }""", "$.layers[0].envelope", "longer than the layer's duration")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": 0.2, "pitch": 440, "envelope": { "attack": 0.1 } } ] }""", "$.layers[0].envelope", "never heard")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "color": "pink", "duration": 0.2, "pitch": 440, "envelope": { "decay": 0.2 } } ] }""", "$.layers[0].color", "only a noise layer")]
    [InlineData("""{ "layers": [ { "waveform": "noise", "duration": 0.2, "envelope": { "decay": 0.2 }, "filter": { "type": "notch", "cutoff": 100 } } ] }""", "$.layers[0].filter.type", "found \"notch\", expected one of lowpass")]
    [InlineData("""{ "layers": [ { "waveform": "sine", "duration": 0.2, "pitch": { "start": 30000 }, "envelope": { "decay": 0.2 } } ] }""", "$.layers[0].pitch.start", "out of range")]
    [InlineData("""{ "echo": { "delay": 0.1 }, "layers": [ { "waveform": "noise", "duration": 0.2, "envelope": { "decay": 0.2 } } ] }""", "$.echo.decay", "missing")]
    [InlineData("""{ "layers": [ { "waveform": "noise", "duration": 9, "offset": 5, "envelope": { "decay": 0.2 } } ] }""", "$", "the sound lasts 14 s")]
    public void Problems_name_the_file_and_the_json_path(string json, string path, string message)
    {
        var problems = new List<string>();
        Assert.Null(SoundDefinitionParser.Parse(File, json, problems));
        // File and path must open the message, so the right complaint at the wrong place fails.
        // Other problems may stand beside it, since one mistake can cause several.
        Assert.Contains(problems, p => p.StartsWith($"{File}: {path}: ") && p.Contains(message));
    }

    [Fact]
    public void Every_problem_is_reported_at_once()
    {
        // Faults sit at the top level, inside a nested object and in a second layer, so parsing
        // must carry on after each one. The unknown waveform "wobble" must not hide the missing
        // duration and envelope of the same layer.
        var json = """{ "volume": 3, "layers": [ { "waveform": "saw", "duration": 0.2, "pitch": 440, "envelope": { "decay": 0.2 }, "tremolo": { "rate": 5 } }, { "waveform": "wobble" } ] }""";
        var problems = new List<string>();
        SoundDefinitionParser.Parse(File, json, problems);
        Assert.Contains(problems, p => p.Contains("$.volume:"));
        Assert.Contains(problems, p => p.Contains("$.layers[0].tremolo.depth: missing"));
        Assert.Contains(problems, p => p.Contains("$.layers[1].waveform: found \"wobble\", expected one of"));
        Assert.Contains(problems, p => p.Contains("$.layers[1].duration: missing"));
        Assert.Contains(problems, p => p.Contains("$.layers[1].envelope: missing"));
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line()
    {
        var problems = new List<string>();
        // The value is missing after "waveform", which the \n escapes place on the third line.
        Assert.Null(SoundDefinitionParser.Parse(File, "{\n  \"layers\": [\n    { \"waveform\": }\n  ]\n}", problems));
        Assert.StartsWith($"{File}: $: not valid JSON at line 3,", Assert.Single(problems));
    }

    /// <summary>
    /// For tests that need a valid definition: a mistake in their JSON fails here with the problems
    /// listed, instead of as a null reference later.
    /// </summary>
    private static SoundDefinition Parse(string json)
    {
        var problems = new List<string>();
        var definition = SoundDefinitionParser.Parse(File, json, problems);
        Assert.Empty(problems);
        return definition!;
    }

    [Fact]
    public void Rendering_is_deterministic_and_the_seed_picks_the_noise()
    {
        // Noise, filter sweep and echo are combined so that state left over from one render would
        // show up in the next.
        var noisy = """{ "seed": 9, "echo": { "delay": 0.05, "decay": 0.5 }, "layers": [ { "waveform": "noise", "color": "pink", "duration": 0.3, "envelope": { "decay": 0.3 }, "filter": { "type": "bandpass", "cutoff": 500, "endCutoff": 4000 } } ] }""";
        var a = SoundRenderer.Render(Parse(noisy));
        var b = SoundRenderer.Render(Parse(noisy));
        var other = SoundRenderer.Render(Parse(noisy.Replace("\"seed\": 9", "\"seed\": 10")));
        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
    }

    [Theory]
    [InlineData("sine", 440)]
    [InlineData("square", 440)]
    [InlineData("triangle", 220)]
    [InlineData("saw", 1000)]
    public void Tones_sound_at_their_pitch(string waveform, int hz)
    {
        // Sustain 1 holds the tone at full level for the whole second, so a wave that rises
        // through zero once per cycle gives as many crossings as its pitch in Hz.
        var json = Layer($"\"waveform\": \"{waveform}\", \"duration\": 1, \"pitch\": {hz}, \"envelope\": {{ \"decay\": 0, \"sustain\": 1 }}");
        var samples = SoundRenderer.Render(Parse(json));
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        // Two either way allows for a cycle cut off at the start or the end.
        Assert.InRange(crossings, hz - 2, hz + 2);
    }

    [Fact]
    public void A_pitch_slide_moves_from_start_to_end()
    {
        var samples = SoundRenderer.Render(Parse(Layer("\"waveform\": \"sine\", \"duration\": 1, \"pitch\": { \"start\": 200, \"end\": 800, \"curve\": \"linear\" }, \"envelope\": { \"sustain\": 1 }")));
        // Counts upward zero crossings, one per cycle, between two sample positions. It starts at
        // from + 1 because each step looks back one sample.
        int Crossings(int from, int to)
        {
            var n = 0;
            for (var i = from + 1; i < to; i++) if (samples[i - 1] < 0 && samples[i] >= 0) n++;
            return n;
        }
        // The first tenth averages 230 Hz, the last tenth 770 Hz.
        Assert.InRange(Crossings(0, 4410), 21, 25);
        // A tenth of a second is 4410 samples, so 230 Hz gives 23 cycles and 770 Hz gives 77, with
        // two either way allowed.
        Assert.InRange(Crossings(39690, 44100), 75, 79);
    }

    [Fact]
    public void The_mix_is_scaled_to_the_volume_so_loud_layers_never_clip()
    {
        // Two layers with gain 4 and nearly equal pitches add up to far more than full scale, so
        // only scaling the finished mix can meet the peak below.
        var json = """{ "volume": 0.5, "layers": [ { "waveform": "square", "duration": 0.2, "pitch": 110, "gain": 4, "distortion": 1, "envelope": { "sustain": 1 } }, { "waveform": "saw", "duration": 0.2, "pitch": 111, "gain": 4, "envelope": { "sustain": 1 } } ] }""";
        var samples = SoundRenderer.Render(Parse(json));
        var peak = samples.Max(s => Math.Abs((int)s));
        // Volume 0.5 of full scale is 0.5 * 32767, about 16384. A higher peak means the scaling
        // failed, a lower one that the mix was not brought up to the volume.
        Assert.InRange(peak, 16300, 16400);
    }

    [Fact]
    public void Offsets_and_echo_set_the_length()
    {
        var definition = Parse("""{ "sampleRate": 22050, "echo": { "delay": 0.1, "decay": 0.5, "repeats": 3 }, "layers": [ { "waveform": "noise", "duration": 0.2, "offset": 0.25, "envelope": { "decay": 0.2 } } ] }""");
        var samples = SoundRenderer.Render(definition);
        // The layer ends at 0.25 + 0.2 = 0.45 s and the third repeat 0.3 s later, at 0.75 s. At
        // 22050 Hz that is 16537.5 samples, hence the range.
        Assert.InRange(samples.Length, 16537, 16539);
        // The offset must be pure silence. The last sample before 0.25 s is left out to allow for
        // rounding.
        Assert.All(samples.AsSpan(0, (int)(0.25 * 22050) - 1).ToArray(), s => Assert.Equal(0, s));
        // The second repeat ends at 0.65 s, so sound after that can only come from the third.
        Assert.Contains(samples.Skip((int)(0.65 * 22050)), s => Math.Abs((int)s) > 100);
    }
}
