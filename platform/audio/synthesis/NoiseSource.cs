namespace Bladewave.Platform;

/// <summary>
/// Seeded noise for synthesis: xorshift32 white noise, pink by Paul Kellet's three-pole filter, brown
/// by a leaky integrator. Its own generator, so rendering a sound never disturbs the game's random
/// numbers and the same definition renders the same samples on every machine.
/// </summary>
internal struct NoiseSource
{
    private uint _state;
    private float _b0, _b1, _b2;

    public NoiseSource(uint seed)
    {
        // SplitMix32 spreads neighbouring seeds apart; xorshift must not start at zero.
        var z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
        _b0 = _b1 = _b2 = 0f;
    }

    /// <summary>A uniform value in -1..1.</summary>
    public float White()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    public float Next(NoiseColor color)
    {
        var w = White();
        switch (color)
        {
            case NoiseColor.Pink:
                _b0 = 0.99765f * _b0 + w * 0.0990460f;
                _b1 = 0.96300f * _b1 + w * 0.2965164f;
                _b2 = 0.57000f * _b2 + w * 1.0526913f;
                return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
            case NoiseColor.Brown:
                _b0 = (_b0 + 0.02f * w) * (1f / 1.02f);
                return _b0 * 3.5f;
            default:
                return w;
        }
    }
}
