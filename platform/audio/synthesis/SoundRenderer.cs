using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// Renders a sound definition to 16-bit mono samples: each layer is synthesised and added to the
/// mix, the echo repeats the mix, any DC offset is taken out, and the result is scaled to the
/// loudness of its kind (its loudest 400 ms, K-weighted), never past its peak volume; a sound
/// without a kind is scaled to its peak. Every layer rises over at least a millisecond and falls
/// over a release that fits its length, and the mix fades at its very end, so nothing clicks. Slow-moving values
/// (pitch, vibrato, filter cutoff) are computed every <see cref="ControlBlock"/> samples, which keeps
/// a sound's render well under a millisecond per 10 000 samples.
/// </summary>
internal static class SoundRenderer
{
    private const int ControlBlock = 32;
    public const float MinAttack = 0.001f;
    /// <summary>A mix whose peak stays below this is silence, not a quiet sound to amplify.</summary>
    public const float SilenceThreshold = 1e-4f;
    /// <summary>The DC blocker's corner: far below anything a sound means to play.</summary>
    private const float DcCorner = 12f;

    public static short[] Render(SoundDefinition definition)
    {
        var mix = Finished(definition);
        return PcmSamples.ToPcm16(mix, Scale(definition, mix));
    }

    /// <summary>The finished sound as floats, at its level: for instruments, which are played at many pitches.</summary>
    public static float[] RenderFloat(SoundDefinition definition)
    {
        var mix = Finished(definition);
        var scale = Scale(definition, mix);
        for (var i = 0; i < mix.Length; i++) mix[i] *= scale;
        return mix;
    }

    /// <summary>The gain that brings the mix to its kind's loudness without passing its peak volume.</summary>
    public static float Scale(SoundDefinition definition, float[] mix)
    {
        var peak = PcmSamples.Peak(mix);
        if (peak < SilenceThreshold) return 0f;
        var ceiling = definition.Volume / peak;
        if (definition.Kind is not { } kind) return ceiling;
        var loudness = Loudness.MaxMomentary(mix, definition.SampleRate);
        var gain = (float)Math.Pow(10, (kind.TargetLoudness() - loudness) / 20);
        return MathF.Min(gain, ceiling);
    }

    /// <summary>The mix without its DC offset, its very end faded.</summary>
    private static float[] Finished(SoundDefinition definition)
    {
        var mix = Mix(definition);
        RemoveDc(mix, definition.SampleRate);
        FadeEnd(mix, definition.SampleRate);
        return mix;
    }

    /// <summary>A one-pole high-pass far below hearing: uneven square waves and drifting noise no longer push the speaker off centre.</summary>
    private static void RemoveDc(float[] mix, int rate)
    {
        var r = 1f - 2f * MathF.PI * DcCorner / rate;
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i];
            var y = x - x1 + r * y1;
            (x1, y1) = (x, y);
            mix[i] = y;
        }
    }

    /// <summary>Whatever still sounds at the end (an echo, a ringing filter, the DC blocker settling) falls to silence over the last few milliseconds.</summary>
    private static void FadeEnd(float[] mix, int rate)
    {
        var fade = Math.Min(mix.Length, (int)(Math.Clamp(mix.Length * 0.05f, 0.004f * rate, 0.02f * rate)));
        for (var i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= i / (float)fade;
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

    // Rendering runs once per clip at load, so it would otherwise run in the unoptimised first-tier code.
    // Each block is made in passes (source, filter, saturation, level) of tight loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderLayer(SoundLayer layer, float[] mix, int rate, uint seed)
    {
        var start = (int)MathF.Round(layer.Offset * rate);
        var count = Math.Min((int)MathF.Ceiling(layer.Duration * rate), mix.Length - start);
        var invRate = 1f / rate;
        var voice = new Voice { Noise = new NoiseSource(seed), HoldPhase = 1f };
        var filter = default(StateVariableFilter);
        var drive = 1f + layer.Distortion * 12f;
        var driveNorm = 1f / SoftClip(drive);
        Span<float> block = stackalloc float[ControlBlock];

        for (var at = 0; at < count; at += ControlBlock)
        {
            var b = block[..Math.Min(ControlBlock, count - at)];
            var t = at * invRate;
            var step = Frequency(layer, t) * invRate;

            if (layer.Waveform == Waveform.Noise) FillNoise(b, ref voice, layer.Color, layer.Pitch == null ? 0f : step);
            else FillTone(b, ref voice, layer, step);

            if (layer.Filter != null)
            {
                filter.Tune(Cutoff(layer.Filter, t / layer.Duration), layer.Filter.Resonance, rate);
                filter.Process(b, layer.Filter.Kind);
            }
            if (layer.Distortion > 0f)
                for (var i = 0; i < b.Length; i++) b[i] = SoftClip(b[i] * drive) * driveNorm;

            // The level moves linearly within a block from its value here to its value at the next block.
            var level = Level(layer, t);
            var levelStep = (Level(layer, (at + ControlBlock) * invRate) - level) * (1f / ControlBlock);
            var target = mix.AsSpan(start + at, b.Length);
            for (var i = 0; i < b.Length; i++)
            {
                target[i] += b[i] * level;
                level += levelStep;
            }
        }
    }

    /// <summary>What a layer's source carries from one block to the next.</summary>
    private struct Voice
    {
        public NoiseSource Noise;
        public float Phase, ModPhase, Held, HoldPhase;
    }

    private static void FillNoise(Span<float> b, ref Voice v, NoiseColor color, float holdStep)
    {
        if (holdStep <= 0f)
        {
            for (var i = 0; i < b.Length; i++) b[i] = v.Noise.Next(color);
            return;
        }
        // Noise drawn at the pitch's rate and held: lower pitches sound coarser and darker.
        for (var i = 0; i < b.Length; i++)
        {
            v.HoldPhase += holdStep;
            if (v.HoldPhase >= 1f)
            {
                v.HoldPhase -= MathF.Floor(v.HoldPhase);
                v.Held = v.Noise.Next(color);
            }
            b[i] = v.Held;
        }
    }

    private static void FillTone(Span<float> b, ref Voice v, SoundLayer layer, float step)
    {
        var phase = v.Phase;
        var fm = layer.Fm;
        if (fm == null)
        {
            for (var i = 0; i < b.Length; i++)
            {
                b[i] = Oscillator.Sample(layer.Waveform, phase, step, layer.Duty);
                phase += step;
                if (phase >= 1f) phase -= MathF.Floor(phase);
            }
        }
        else
        {
            var modPhase = v.ModPhase;
            var modStep = step * fm.Ratio;
            var depth = fm.Index * (1f / (2f * MathF.PI));
            for (var i = 0; i < b.Length; i++)
            {
                var p = phase + depth * MathF.Sin(2f * MathF.PI * modPhase);
                b[i] = Oscillator.Sample(layer.Waveform, p - MathF.Floor(p), step, layer.Duty);
                phase += step;
                if (phase >= 1f) phase -= MathF.Floor(phase);
                modPhase += modStep;
                if (modPhase >= 1f) modPhase -= MathF.Floor(modPhase);
            }
            v.ModPhase = modPhase;
        }
        v.Phase = phase;
    }

    /// <summary>
    /// The layer's level at a time: envelope, tremolo, gain, at least a millisecond's rise, and a
    /// release at the end fitting the layer (a tenth of it, 2 to 15 ms) so no layer starts or stops in a click.
    /// </summary>
    private static float Level(SoundLayer layer, float t)
    {
        if (t >= layer.Duration) return 0f;
        var level = EnvelopeLevel(layer.Envelope, t, layer.Duration) * layer.Gain;
        if (layer.Tremolo != null)
            level *= 1f - layer.Tremolo.Depth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * layer.Tremolo.Rate * t));
        if (t < MinAttack) level *= t / MinAttack;
        var release = Math.Clamp(layer.Duration * 0.1f, 0.002f, 0.015f);
        var left = layer.Duration - t;
        return left < release ? level * left / release : level;
    }

    /// <summary>A cheap tanh-like saturation: smooth up to |x| = 3, flat at ±1 beyond.</summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
