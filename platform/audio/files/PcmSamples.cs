namespace Bladewave.Platform;

/// <summary>Conversion of mixed-down samples to the 16-bit form clips hold.</summary>
internal static class PcmSamples
{
    /// <summary>-1..1 to 16-bit; values beyond full scale are clamped, not wrapped.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples, float scale = 1f)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = MathF.Round(samples[i] * scale * 32768f);
            pcm[i] = (short)Math.Clamp(v, -32768f, 32767f);
        }
        return pcm;
    }

    /// <summary>The largest absolute sample value.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = MathF.Abs(samples[i]);
            if (a > peak) peak = a;
        }
        return peak;
    }
}
