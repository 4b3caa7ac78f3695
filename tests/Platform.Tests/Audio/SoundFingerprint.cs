namespace Bladewave.Platform.Tests.Audio;

/// <summary>
/// A coarse spectrogram of a clip, independent of the renderer: the level of each octave band in
/// frames of 50 ms over the first two seconds, in decibels below the clip's loudest cell. Clips
/// that differ only in their noise seed or in overall level come out close; sounds that differ in
/// colour, pitch movement or timing come out far apart.
/// </summary>
public sealed class SoundFingerprint
{
    private const int FrameCount = 40;
    private const float FrameSeconds = 0.05f;
    private const int FftSize = 2048;
    private const float FloorDb = 50f;
    private static readonly float[] BandEdges = [40, 80, 160, 320, 640, 1280, 2560, 5120, 11025];
    private static readonly int BandCount = BandEdges.Length - 1;

    private readonly float[] _cells = new float[FrameCount * BandCount];

    public static SoundFingerprint Of(short[] samples, int rate)
    {
        var f = new SoundFingerprint();
        var frame = (int)(rate * FrameSeconds);
        var re = new double[FftSize];
        var im = new double[FftSize];
        var power = new double[FrameCount * BandCount];
        for (var k = 0; k < FrameCount; k++)
        {
            var from = k * frame;
            if (from >= samples.Length) break;
            var n = Math.Min(Math.Min(frame, FftSize), samples.Length - from);
            Array.Clear(re);
            Array.Clear(im);
            for (var i = 0; i < n; i++) re[i] = samples[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / frame));
            Fft(re, im);
            for (var bin = 1; bin < FftSize / 2; bin++)
            {
                var hz = bin * (double)rate / FftSize;
                for (var b = 0; b < BandCount; b++)
                    if (hz >= BandEdges[b] && hz < BandEdges[b + 1]) power[k * BandCount + b] += re[bin] * re[bin] + im[bin] * im[bin];
            }
        }
        var max = power.Max();
        for (var i = 0; i < power.Length; i++)
        {
            var db = max > 0 && power[i] > 0 ? 10 * Math.Log10(power[i] / max) : -FloorDb;
            f._cells[i] = (float)(Math.Max(db, -FloorDb) + FloorDb) / FloorDb;
        }
        return f;
    }

    /// <summary>
    /// Root-mean-square difference over the cells where either clip sounds (silence after both have
    /// ended says nothing): 0 for the same sound, 1 at most.
    /// </summary>
    public static float Distance(SoundFingerprint a, SoundFingerprint b)
    {
        double sum = 0;
        var cells = 0;
        for (var i = 0; i < a._cells.Length; i++)
        {
            if (a._cells[i] == 0 && b._cells[i] == 0) continue;
            var d = a._cells[i] - b._cells[i];
            sum += d * d;
            cells++;
        }
        return cells == 0 ? 0 : (float)Math.Sqrt(sum / cells);
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            var half = len / 2;
            for (var i = 0; i < n; i += len)
                for (var k = 0; k < half; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    double vr = re[i + k + half] * wr - im[i + k + half] * wi;
                    double vi = re[i + k + half] * wi + im[i + k + half] * wr;
                    re[i + k + half] = re[i + k] - vr;
                    im[i + k + half] = im[i + k] - vi;
                    re[i + k] += vr;
                    im[i + k] += vi;
                }
        }
    }
}
