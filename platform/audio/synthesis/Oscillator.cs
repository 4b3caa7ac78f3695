namespace Bladewave.Platform;

/// <summary>
/// One cycle of each tonal waveform at a phase in 0..1. Square and saw are band-limited with
/// PolyBLEP so high notes do not alias into harsh whistles.
/// </summary>
internal static class Oscillator
{
    public static float Sample(Waveform waveform, float phase, float step, float duty)
    {
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * phase);
            case Waveform.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Waveform.Saw:
                return 2f * phase - 1f - Blep(phase, step);
            default:
                var v = phase < duty ? 1f : -1f;
                var fall = phase - duty;
                if (fall < 0f) fall += 1f;
                // Less the wave's mean, so an uneven duty does not carry a DC offset.
                return v + Blep(phase, step) - Blep(fall, step) - (2f * duty - 1f);
        }
    }

    private static float Blep(float t, float dt)
    {
        dt = MathF.Min(dt, 0.5f);
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
