/*
 * Turns the JSON text of a sound into a SoundDefinition, gathering problems as it goes instead of
 * stopping at the first. Parse opens the document and passes its root to Read, which takes the
 * top-level fields and gives each array item to ReadLayer, which in turn calls the small readers
 * for pitch, envelope, modulation, filter and FM. They share one DataReader tied to the problem
 * sink, so a reader can return null or a fallback and let the rest be checked. Limits pass
 * downwards: the sample rate is settled before the layers, and a layer's duration before its pitch
 * and envelope.
 */
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// Reads a sound definition (the format docs/sound-format.md describes) and checks all of it,
/// reporting every problem with the file and the JSON path. A definition with any problem is not used.
/// </summary>
internal static class SoundDefinitionParser
{
    /// <summary>
    /// Caps each duration, offset and envelope stage by itself, and also the finished sound. An
    /// offset of 6 s and a duration of 5 s each pass alone, but together they last 11 s and are
    /// reported at the end of Read.
    /// </summary>
    public const float MaxLength = 10f;
    public const int MaxLayers = 16;

    /// <summary>
    /// Each name the readers below ask for is in the list its object is checked against; keep the
    /// two in step when adding a field.
    /// </summary>
    private static readonly string[] RootFields = ["description", "kind", "sampleRate", "volume", "seed", "echo", "layers"];
    /// <summary>
    /// Lacks description and kind, matching the isSound guards in Read.
    /// </summary>
    private static readonly string[] InstrumentSoundFields = ["sampleRate", "volume", "seed", "echo", "layers"];
    private static readonly string[] LayerFields =
        ["waveform", "color", "duty", "fm", "offset", "duration", "envelope", "pitch", "vibrato", "tremolo", "filter", "distortion", "gain"];
    private static readonly string[] EnvelopeFields = ["attack", "decay", "sustain", "release", "curve"];
    private static readonly string[] PitchFields = ["start", "end", "curve", "time"];
    private static readonly string[] ModulationFields = ["rate", "depth"];
    private static readonly string[] FilterFields = ["type", "cutoff", "endCutoff", "resonance"];
    private static readonly string[] FmFields = ["ratio", "index"];
    private static readonly string[] EchoFields = ["delay", "decay", "repeats"];

    /// <summary>
    /// These tables pair the spelling used in files with the enum value, so renaming an enum member
    /// leaves the file format alone.
    /// </summary>
    private static readonly (string, Waveform)[] Waveforms =
        [("sine", Waveform.Sine), ("square", Waveform.Square), ("triangle", Waveform.Triangle), ("saw", Waveform.Saw), ("noise", Waveform.Noise)];
    private static readonly (string, NoiseColor)[] Colors =
        [("white", NoiseColor.White), ("pink", NoiseColor.Pink), ("brown", NoiseColor.Brown)];
    private static readonly (string, SlideCurve)[] SlideCurves =
        [("exponential", SlideCurve.Exponential), ("linear", SlideCurve.Linear), ("ease-in", SlideCurve.EaseIn), ("ease-out", SlideCurve.EaseOut)];
    private static readonly (string, EnvelopeCurve)[] EnvelopeCurves =
        [("linear", EnvelopeCurve.Linear), ("exponential", EnvelopeCurve.Exponential)];
    private static readonly (string, FilterKind)[] FilterKinds =
        [("lowpass", FilterKind.LowPass), ("highpass", FilterKind.HighPass), ("bandpass", FilterKind.BandPass)];

    /// <summary>The definition, or null with the problems added to the list.</summary>
    public static SoundDefinition? Parse(string file, string json, List<string> problems)
    {
        // A new sink for each call, so the count tested below covers this text alone even when the
        // caller's list already holds problems from elsewhere.
        var sink = new ProblemSink();
        // The definition built from the document holds plain values and records, no JsonElement,
        // so it can outlive this disposal.
        using var data = DataFile.Parse(json, file, sink);
        var definition = data == null ? null : Read(data.Reader(sink), data.Root, "$", isSound: true);
        foreach (var p in sink.Problems) problems.Add(p.ToString());
        // Read can return a filled definition built partly from fallbacks, so the problem count,
        // not a null test, decides whether it may be used.
        return sink.Count == 0 ? definition : null;
    }

    /// <summary>
    /// A definition at a place in any data file. A sound of the game may name its kind (without one
    /// it is scaled to its peak, as older definitions were); an instrument of a music track has
    /// neither kind nor description (the track sets its level).
    /// </summary>
    internal static SoundDefinition? Read(DataReader r, JsonElement root, string path, bool isSound)
    {
        if (!r.Object(root, path, isSound ? RootFields : InstrumentSoundFields)) return null;
        if (isSound) r.Text(root, path, "description");
        // Presence is tested first because an absent kind must stay null: the renderer then scales
        // the sound to its peak, whereas Effect would give it a loudness target.
        SoundKind? kind = isSound && r.TryGet(root, path, "kind", out _) ? r.Choice(root, path, "kind", SoundKinds.Names, SoundKind.Effect) : null;
        // The range is left wide so that the check below can name the two supported rates.
        var rate = r.Integer(root, path, "sampleRate", 0, int.MaxValue, 44100);
        if (rate is not (44100 or 22050))
        {
            r.Problem(DataFile.Member(path, "sampleRate"), $"{rate} Hz is not supported (44100 or 22050)");
            // Reading goes on with a usable rate so the layers are checked against a sensible
            // frequency limit; a rate of 0 would put it at 0 Hz.
            rate = 44100;
        }
        var volume = r.Number(root, path, "volume", 0.01f, 1f, "", 0.9f);
        var seed = r.UnsignedInteger(root, path, "seed", 1);
        var echo = root.TryGetProperty("echo", out var e) ? ReadEcho(r, e, DataFile.Member(path, "echo")) : null;

        var layers = new List<SoundLayer>();
        var layersPath = DataFile.Member(path, "layers");
        if (!root.TryGetProperty("layers", out var list)) r.Missing(layersPath, "an array of one or more layers");
        else if (list.ValueKind != JsonValueKind.Array) r.Expected(layersPath, "an array of layers", list);
        else
        {
            var count = list.GetArrayLength();
            if (count == 0) r.Problem(layersPath, "no layers, expected at least one layer");
            if (count > MaxLayers) r.Problem(layersPath, $"{count} layers, expected at most {MaxLayers}");
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index advances for rejected items too, so a reported path matches the item's
                // position in the file. Layers past the maximum are still read, which brings out
                // their problems as well.
                var layer = ReadLayer(r, item, DataFile.Item(layersPath, i++), rate);
                if (layer != null) layers.Add(layer);
            }
        }

        var definition = new SoundDefinition { Kind = kind, SampleRate = rate, Volume = volume, Seed = seed, Echo = echo, Layers = layers };
        // Length is the latest layer end plus delay times repeats, so this needs the finished
        // layer list. A 9 s layer with 4 repeats of 0.5 s lasts 11 s and is reported.
        if (definition.Length > MaxLength)
            r.Problem(path, $"the sound lasts {DataFile.Format(definition.Length)} s with its offsets and echo; at most {DataFile.Format(MaxLength)} s");
        return definition;
    }

    private static SoundLayer? ReadLayer(DataReader r, JsonElement layer, string path, int rate)
    {
        if (!r.Object(layer, path, LayerFields)) return null;
        // Half the sample rate is the highest frequency the samples can carry, and it bounds pitch
        // and cutoff. A 12000 Hz pitch fits at 44100 (limit 22050) but not at 22050 (limit 11025).
        var nyquist = rate / 2f;
        var waveform = r.Choice(layer, path, "waveform", Waveforms, Waveform.Sine, required: true);
        var isNoise = waveform == Waveform.Noise;
        var duration = r.Number(layer, path, "duration", 0.001f, MaxLength, "s", 0.1f, required: true);

        // The renderer uses color for noise, duty for square waves and FM for tonal waves, so
        // these fields would have no effect on other layers.
        if (!isNoise && layer.TryGetProperty("color", out _))
            r.Problem(DataFile.Member(path, "color"), "only a noise layer has a color");
        if (waveform != Waveform.Square && layer.TryGetProperty("duty", out _))
            r.Problem(DataFile.Member(path, "duty"), "only a square layer has a duty");
        if (isNoise && layer.TryGetProperty("fm", out _))
            r.Problem(DataFile.Member(path, "fm"), "a noise layer cannot be frequency-modulated");

        // Null is a valid result for noise, which then draws a new value at each sample. A tonal
        // layer has no frequency without a pitch.
        PitchSlide? pitch = null;
        var pitchPath = DataFile.Member(path, "pitch");
        if (layer.TryGetProperty("pitch", out var p)) pitch = ReadPitch(r, p, pitchPath, nyquist, duration);
        else if (!isNoise) r.Missing(pitchPath, "a pitch in Hz, or an object with start and end (a tonal layer needs one)");

        var envelopePath = DataFile.Member(path, "envelope");
        Envelope envelope;
        if (layer.TryGetProperty("envelope", out var env)) envelope = ReadEnvelope(r, env, envelopePath, duration);
        else
        {
            r.Missing(envelopePath, "an object with attack, decay and optionally sustain and release");
            // A layer must have an envelope, so checking continues with a linear fall over the
            // whole duration.
            envelope = new Envelope(0, duration, 0, 0, EnvelopeCurve.Linear);
        }

        // A vibrato depth of 24 semitones multiplies or divides the pitch by up to 4 (2 to the
        // power 24/12). A tremolo depth of 1 lets the level dip to 0.
        return new SoundLayer
        {
            Waveform = waveform,
            Color = r.Choice(layer, path, "color", Colors, NoiseColor.White),
            Duty = r.Number(layer, path, "duty", 0.01f, 0.99f, "", 0.5f),
            Fm = layer.TryGetProperty("fm", out var fm) && !isNoise ? ReadFm(r, fm, DataFile.Member(path, "fm")) : null,
            Offset = r.Number(layer, path, "offset", 0f, MaxLength, "s", 0f),
            Duration = duration,
            Envelope = envelope,
            Pitch = pitch,
            Vibrato = layer.TryGetProperty("vibrato", out var v) ? ReadModulation(r, v, DataFile.Member(path, "vibrato"), 24f, "semitones") : null,
            Tremolo = layer.TryGetProperty("tremolo", out var t) ? ReadModulation(r, t, DataFile.Member(path, "tremolo"), 1f, "") : null,
            Filter = layer.TryGetProperty("filter", out var f) ? ReadFilter(r, f, DataFile.Member(path, "filter"), nyquist) : null,
            Distortion = r.Number(layer, path, "distortion", 0f, 1f, "", 0f),
            Gain = r.Number(layer, path, "gain", 0f, 4f, "", 1f),
        };
    }

    /// <summary>
    /// Accepts a bare number for a steady pitch or an object for a slide.
    /// </summary>
    private static PitchSlide? ReadPitch(DataReader r, JsonElement p, string path, float nyquist, float duration)
    {
        if (p.ValueKind == JsonValueKind.Number)
        {
            var hz = r.TryNumber(p, path, out var given, 1f, nyquist, "Hz") ? given : 440f;
            // Equal ends make the curve irrelevant: the ratio of end to start is 1, and any power
            // of it stays 1.
            return new PitchSlide(hz, hz, SlideCurve.Exponential, null);
        }
        if (!r.Object(p, path, PitchFields)) return null;
        // The 1 Hz minimum matters because the curved slides divide the end by the start. Without
        // an end, the pitch stays at the start.
        var start = r.Number(p, path, "start", 1f, nyquist, "Hz", 440f, required: true);
        var end = r.Number(p, path, "end", 1f, nyquist, "Hz", start);
        var curve = r.Choice(p, path, "curve", SlideCurves, SlideCurve.Exponential);
        // Null makes the slide last the whole layer. A given time is the divisor of the slide's
        // progress, hence a minimum above zero.
        float? time = p.TryGetProperty("time", out _) ? r.Number(p, path, "time", 0.001f, duration, "s", duration) : null;
        return new PitchSlide(start, end, curve, time);
    }

    /// <summary>
    /// Unlike the other small readers, returns a fallback rather than null, because a layer's
    /// envelope cannot be null.
    /// </summary>
    private static Envelope ReadEnvelope(DataReader r, JsonElement env, string path, float duration)
    {
        var fallback = new Envelope(0, duration, 0, 0, EnvelopeCurve.Linear);
        if (!r.Object(env, path, EnvelopeFields)) return fallback;
        var attack = r.Number(env, path, "attack", 0f, MaxLength, "s", 0f);
        var decay = r.Number(env, path, "decay", 0f, MaxLength, "s", 0f);
        var sustain = r.Number(env, path, "sustain", 0f, 1f, "", 0f);
        var release = r.Number(env, path, "release", 0f, MaxLength, "s", 0f);
        var curve = r.Choice(env, path, "curve", EnvelopeCurves, EnvelopeCurve.Linear);
        var total = attack + decay + release;
        // Sustain is a level, so it takes no part in the sum; time left over is the hold. Stages
        // of 0.1, 0.2 and 0.3 s in a 1 s layer hold for 0.4 s. The small allowance absorbs float
        // rounding when the stages fill the duration exactly.
        if (total > duration + 1e-5f)
            r.Problem(path, $"attack + decay + release is {DataFile.Format(total)} s, longer than the layer's duration of {DataFile.Format(duration)} s");
        if (decay == 0f && sustain == 0f)
            r.Problem(path, "silent: with no decay and a sustain of 0 the layer is never heard");
        return new Envelope(attack, decay, sustain, release, curve);
    }

    /// <summary>
    /// Serves vibrato and tremolo alike; the caller supplies the depth limit and unit, which are
    /// what differ between them.
    /// </summary>
    private static Modulation? ReadModulation(DataReader r, JsonElement m, string path, float maxDepth, string depthUnit)
    {
        if (!r.Object(m, path, ModulationFields)) return null;
        return new Modulation(
            r.Number(m, path, "rate", 0.01f, 200f, "Hz", 5f, required: true),
            r.Number(m, path, "depth", 0f, maxDepth, depthUnit, 0f, required: true));
    }

    private static FilterSettings? ReadFilter(DataReader r, JsonElement f, string path, float nyquist)
    {
        if (!r.Object(f, path, FilterFields)) return null;
        var kind = r.Choice(f, path, "type", FilterKinds, FilterKind.LowPass, required: true);
        var cutoff = r.Number(f, path, "cutoff", 10f, nyquist, "Hz", 1000f, required: true);
        // Defaults to the cutoff just read, so a filter without an endCutoff does not sweep. The
        // 10 Hz minimum also keeps the sweep's ratio of end to start defined.
        var end = r.Number(f, path, "endCutoff", 10f, nyquist, "Hz", cutoff);
        var resonance = r.Number(f, path, "resonance", 0.5f, 20f, "", 0.707f);
        return new FilterSettings(kind, cutoff, end, resonance);
    }

    /// <summary>
    /// The renderer divides the index by 2π to get a phase shift in cycles, so an index of 2 swings
    /// the phase by about 0.32 of a cycle each way.
    /// </summary>
    private static FmSettings? ReadFm(DataReader r, JsonElement fm, string path)
    {
        if (!r.Object(fm, path, FmFields)) return null;
        return new FmSettings(
            r.Number(fm, path, "ratio", 0.01f, 32f, "", 1f, required: true),
            r.Number(fm, path, "index", 0f, 50f, "radians", 0f, required: true));
    }

    /// <summary>
    /// Decay stays below 1, so each repeat is quieter than the last: 0.5 gives gains of 0.5, 0.25
    /// and so on. Delay times repeats also counts towards the length limit checked in Read.
    /// </summary>
    private static EchoSettings? ReadEcho(DataReader r, JsonElement echo, string path)
    {
        if (!r.Object(echo, path, EchoFields)) return null;
        return new EchoSettings(
            r.Number(echo, path, "delay", 0.005f, 2f, "s", 0.1f, required: true),
            r.Number(echo, path, "decay", 0f, 0.95f, "", 0.4f, required: true),
            r.Integer(echo, path, "repeats", 1, 16, 2));
    }
}
