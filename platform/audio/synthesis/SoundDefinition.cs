namespace Bladewave.Platform;

/// <summary>A synthesised sound as its content file describes it: layers mixed, then echo, then made as loud as its kind.</summary>
internal sealed class SoundDefinition
{
    /// <summary>What the sound is for, which sets its loudness; none for a music instrument, which is scaled to its peak.</summary>
    public SoundKind? Kind { get; init; }
    public required int SampleRate { get; init; }
    /// <summary>Highest peak of the rendered sound, 0..1: the peak itself when the sound has no kind.</summary>
    public required float Volume { get; init; }
    public required uint Seed { get; init; }
    public EchoSettings? Echo { get; init; }
    public required IReadOnlyList<SoundLayer> Layers { get; init; }

    /// <summary>Seconds from the first sample to the end of the last layer and its echoes.</summary>
    public float Length
    {
        get
        {
            var end = 0f;
            foreach (var layer in Layers) end = MathF.Max(end, layer.Offset + layer.Duration);
            return Echo == null ? end : end + Echo.Delay * Echo.Repeats;
        }
    }
}

internal enum Waveform { Sine, Square, Triangle, Saw, Noise }

internal enum NoiseColor { White, Pink, Brown }

internal enum SlideCurve { Exponential, Linear, EaseIn, EaseOut }

internal enum EnvelopeCurve { Linear, Exponential }

internal enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>One voice of a sound: a waveform shaped by pitch, envelope, modulation and a filter.</summary>
internal sealed class SoundLayer
{
    public required Waveform Waveform { get; init; }
    public NoiseColor Color { get; init; }
    /// <summary>Share of each cycle a square wave is high, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;
    public FmSettings? Fm { get; init; }
    /// <summary>Seconds after the sound's start at which this layer begins.</summary>
    public float Offset { get; init; }
    public required float Duration { get; init; }
    public required Envelope Envelope { get; init; }
    /// <summary>Pitch of tonal waves; for noise, the rate at which a new random value is drawn (none: every sample).</summary>
    public PitchSlide? Pitch { get; init; }
    public Modulation? Vibrato { get; init; }
    public Modulation? Tremolo { get; init; }
    public FilterSettings? Filter { get; init; }
    /// <summary>Soft saturation, 0 (clean) to 1 (heavily driven).</summary>
    public float Distortion { get; init; }
    public float Gain { get; init; } = 1f;
}

/// <summary>Attack to full level, decay to the sustain level, hold, release to silence at the layer's end.</summary>
internal sealed record Envelope(float Attack, float Decay, float Sustain, float Release, EnvelopeCurve Curve);

/// <summary>Pitch moving from Start to End in Hz over Time seconds (the layer's duration when unset), then held.</summary>
internal sealed record PitchSlide(float Start, float End, SlideCurve Curve, float? Time);

/// <summary>A periodic wobble: rate in Hz; depth in semitones (vibrato) or as a share of the level (tremolo).</summary>
internal sealed record Modulation(float Rate, float Depth);

/// <summary>A filter whose cutoff sweeps (exponentially) from Cutoff to EndCutoff over the layer.</summary>
internal sealed record FilterSettings(FilterKind Kind, float Cutoff, float EndCutoff, float Resonance);

/// <summary>Frequency modulation by a sine at Ratio times the pitch; Index is the depth in radians.</summary>
internal sealed record FmSettings(float Ratio, float Index);

/// <summary>Repeats of the whole mix, each Delay seconds after the last and Decay times as loud.</summary>
internal sealed record EchoSettings(float Delay, float Decay, int Repeats);
