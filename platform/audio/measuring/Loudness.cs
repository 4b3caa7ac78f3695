namespace Bladewave.Platform;

/// <summary>
/// Loudness as broadcast meters measure it (ITU-R BS.1770): the signal K-weighted (a shelf that
/// follows how the ear hears high sounds, a cut below about 40 Hz), its mean square in 400 ms
/// blocks, in LUFS. A full-scale 997 Hz sine reads −3.01 LUFS. Mono only, which the game is.
/// </summary>
public static class Loudness
{
    public const double Silence = -70.0;
    private const double BlockSeconds = 0.4;

    /// <summary>Integrated loudness: blocks of 400 ms every 100 ms, gated at −70 LUFS and at 10 LU under their mean.</summary>
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        var powers = BlockPowers(samples, sampleRate, (int)(sampleRate * 0.1));
        if (powers.Count == 0) return Silence;
        var absolute = Power(Silence);
        var relative = Power(ToLufs(MeanAbove(powers, absolute)) - 10.0);
        var mean = MeanAbove(powers, Math.Max(absolute, relative));
        return mean > 0 ? ToLufs(mean) : Silence;
    }

    /// <summary>
    /// The loudest 400 ms (the "momentary" reading at its peak), every 10 ms; a sound shorter than
    /// that is read as a meter reads it while it passes, with silence around it.
    /// </summary>
    public static double MaxMomentary(ReadOnlySpan<float> samples, int sampleRate)
    {
        var powers = BlockPowers(samples, sampleRate, (int)(sampleRate * 0.01));
        var max = 0.0;
        foreach (var p in powers) max = Math.Max(max, p);
        return max > 0 ? Math.Max(Silence, ToLufs(max)) : Silence;
    }

    /// <summary>Mean square of each 400 ms block (one for a shorter sound, over 400 ms), every <paramref name="hop"/> samples.</summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> samples, int sampleRate, int hop)
    {
        var weighted = KWeighted(samples, sampleRate);
        var block = (int)(sampleRate * BlockSeconds);
        var squares = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++) squares[i + 1] = squares[i] + weighted[i] * (double)weighted[i];
        var powers = new List<double>();
        if (weighted.Length == 0) return powers;
        if (weighted.Length <= block)
        {
            powers.Add(squares[^1] / block);
            return powers;
        }
        for (var start = 0; start + block <= weighted.Length; start += hop)
            powers.Add((squares[start + block] - squares[start]) / block);
        return powers;
    }

    public static float[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var output = new float[samples.Length];
        // The shelf, then the high-pass, as the recommendation specifies them (coefficients for any rate).
        var k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        const double q2 = 0.5003270373238773;
        var d = 1 + k / q2 + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / d, (1 - k / q2 + k * k) / d);
        for (var i = 0; i < samples.Length; i++) output[i] = (float)highPass.Next(shelf.Next(samples[i]));
        return output;
    }

    public static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    private static double MeanAbove(List<double> powers, double gate)
    {
        double sum = 0;
        var n = 0;
        foreach (var p in powers)
            if (p > gate) { sum += p; n++; }
        return n == 0 ? 0 : sum / n;
    }

    private struct Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
