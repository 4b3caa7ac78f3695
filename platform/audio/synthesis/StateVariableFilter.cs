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

    public float Process(float x, FilterKind kind)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.HighPass => x - _k * v1 - v2,
            _ => _k * v1, // band-pass scaled to unity gain at its centre
        };
    }
}
