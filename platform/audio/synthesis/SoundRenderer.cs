namespace Bladewave.Platform;

/// <summary>
/// Renders a sound definition to 16-bit mono samples: each layer is synthesised and added to the
/// mix, the echo repeats the mix, and the result is scaled so its peak sits at the definition's
/// volume (nothing clips, and quiet and loud sounds reach the same level). Slow-moving values
/// (pitch, vibrato, filter cutoff) are computed every <see cref="ControlBlock"/> samples, which keeps
/// a sound's render well under a millisecond per 10 000 samples.
/// </summary>
internal static class SoundRenderer
{
    private const int ControlBlock = 32;
    private const float Declick = 0.002f;
    /// <summary>A mix whose peak stays below this is silence, not a quiet sound to amplify.</summary>
    public const float SilenceThreshold = 1e-4f;

    public static short[] Render(SoundDefinition definition)
    {
        var mix = Mix(definition);
        var peak = PcmSamples.Peak(mix);
        return PcmSamples.ToPcm16(mix, peak < SilenceThreshold ? 0f : definition.Volume / peak);
    }

    /// <summary>The unscaled mix, layers and echo included.</summary>
    public static float[] Mix(SoundDefinition definition)
    {
        var rate = definition.SampleRate;
        var mix = new float[Math.Max(1, (int)MathF.Ceiling(definition.Length * rate))];
        for (var i = 0; i < definition.Layers.Count; i++)
            RenderLayer(definition.Layers[i], mix, rate, definition.Seed * 0x9E3779B1u + (uint)i);
        if (definition.Echo != null) ApplyEcho(mix, definition.Echo, rate);
        return mix;
    }

    private static void RenderLayer(SoundLayer layer, float[] mix, int rate, uint seed)
    {
        var start = (int)MathF.Round(layer.Offset * rate);
        var count = Math.Min((int)MathF.Ceiling(layer.Duration * rate), mix.Length - start);
        var invRate = 1f / rate;
        var noise = new NoiseSource(seed);
        var filter = default(StateVariableFilter);
        var filterKind = layer.Filter?.Kind ?? FilterKind.LowPass;
        var drive = 1f + layer.Distortion * 12f;
        var driveNorm = 1f / MathF.Tanh(drive);
        var fm = layer.Fm;
        var isNoise = layer.Waveform == Waveform.Noise;
        var heldNoise = layer.Pitch != null;

        float phase = 0f, modPhase = 0f, step = 0f, held = 0f, holdPhase = 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i * invRate;
            if (i % ControlBlock == 0)
            {
                step = Frequency(layer, t) * invRate;
                if (layer.Filter != null) filter.Tune(Cutoff(layer.Filter, t / layer.Duration), layer.Filter.Resonance, rate);
            }

            float value;
            if (isNoise)
            {
                if (!heldNoise) value = noise.Next(layer.Color);
                else
                {
                    // Noise drawn at the pitch's rate and held: lower pitches sound coarser and darker.
                    holdPhase += step;
                    if (holdPhase >= 1f)
                    {
                        holdPhase -= MathF.Floor(holdPhase);
                        held = noise.Next(layer.Color);
                    }
                    value = held;
                }
            }
            else
            {
                var p = phase;
                if (fm != null)
                {
                    p += fm.Index * MathF.Sin(2f * MathF.PI * modPhase) * (1f / (2f * MathF.PI));
                    p -= MathF.Floor(p);
                    modPhase += step * fm.Ratio;
                    modPhase -= MathF.Floor(modPhase);
                }
                value = Oscillator.Sample(layer.Waveform, p, step, layer.Duty);
                phase += step;
                phase -= MathF.Floor(phase);
            }

            if (layer.Filter != null) value = filter.Process(value, filterKind);
            if (layer.Distortion > 0f) value = MathF.Tanh(value * drive) * driveNorm;
            var level = EnvelopeLevel(layer.Envelope, t, layer.Duration) * layer.Gain;
            if (layer.Tremolo != null)
                level *= 1f - layer.Tremolo.Depth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * layer.Tremolo.Rate * t));
            var left = layer.Duration - t;
            if (left < Declick) level *= left / Declick;
            mix[start + i] += value * level;
        }
    }

    private static float Frequency(SoundLayer layer, float t)
    {
        var pitch = layer.Pitch;
        if (pitch == null) return 0f;
        var u = Math.Clamp(t / (pitch.Time ?? layer.Duration), 0f, 1f);
        var hz = pitch.Curve switch
        {
            SlideCurve.Linear => pitch.Start + (pitch.End - pitch.Start) * u,
            SlideCurve.EaseIn => LogLerp(pitch.Start, pitch.End, u * u),
            SlideCurve.EaseOut => LogLerp(pitch.Start, pitch.End, 1f - (1f - u) * (1f - u)),
            _ => LogLerp(pitch.Start, pitch.End, u),
        };
        if (layer.Vibrato != null)
            hz *= MathF.Pow(2f, layer.Vibrato.Depth * MathF.Sin(2f * MathF.PI * layer.Vibrato.Rate * t) / 12f);
        return hz;
    }

    private static float Cutoff(FilterSettings filter, float u) => LogLerp(filter.Cutoff, filter.EndCutoff, Math.Clamp(u, 0f, 1f));

    private static float LogLerp(float a, float b, float u) => a * MathF.Pow(b / a, u);

    private static float EnvelopeLevel(Envelope e, float t, float duration)
    {
        if (t < e.Attack) return t / e.Attack;
        var releaseStart = duration - e.Release;
        if (t >= releaseStart && e.Release > 0f) return e.Sustain * Fall((t - releaseStart) / e.Release, e.Curve);
        var d = t - e.Attack;
        if (d < e.Decay) return e.Sustain + (1f - e.Sustain) * Fall(d / e.Decay, e.Curve);
        return e.Sustain;
    }

    /// <summary>1 at x = 0 down to 0 at x = 1, straight or as a natural exponential die-away.</summary>
    private static float Fall(float x, EnvelopeCurve curve)
    {
        if (curve == EnvelopeCurve.Linear) return 1f - x;
        const float k = 5f;
        var floor = MathF.Exp(-k);
        return (MathF.Exp(-k * x) - floor) / (1f - floor);
    }

    /// <summary>Adds the repeats in place, walking backwards so each reads the dry mix.</summary>
    private static void ApplyEcho(float[] mix, EchoSettings echo, int rate)
    {
        var delay = Math.Max(1, (int)MathF.Round(echo.Delay * rate));
        for (var i = mix.Length - 1; i >= delay; i--)
        {
            var gain = 1f;
            var sum = 0f;
            for (var k = 1; k <= echo.Repeats; k++)
            {
                var j = i - k * delay;
                if (j < 0) break;
                gain *= echo.Decay;
                sum += mix[j] * gain;
            }
            mix[i] += sum;
        }
    }
}
