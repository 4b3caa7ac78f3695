namespace Bladewave.Platform;

/// <summary>
/// A two-pole state-variable filter in the trapezoidal (zero-delay feedback) form: stable at any
/// cutoff below the Nyquist rate and while the cutoff sweeps, with low, high and band outputs.
/// </summary>
internal struct StateVariableFilter
{
    private float _ic1, _ic2;
    private float _a1, _a2, _a3, _k;

    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        var fc = MathF.Min(cutoff, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / resonance;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters the samples in place.</summary>
    public void Process(Span<float> samples, FilterKind kind)
    {
        float ic1 = _ic1, ic2 = _ic2, a1 = _a1, a2 = _a2, a3 = _a3, k = _k;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var v3 = x - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            samples[i] = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.HighPass => x - k * v1 - v2,
                _ => k * v1, // band-pass scaled to unity gain at its centre
            };
        }
        _ic1 = ic1;
        _ic2 = ic2;
    }
}
