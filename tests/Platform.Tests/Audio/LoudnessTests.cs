/*
 * Generates sine tones and silence and checks the loudness meter against levels worked out
 * beforehand. Integrated reads a whole sound, with silence gated out, and MaxMomentary reads its
 * loudest 400 ms block. Comparisons are in decibels with a small tolerance, at several sample
 * rates, so that a filter tuned for just one rate would show.
 */
namespace Bladewave.Platform.Tests.Audio;

public class LoudnessTests
{
    private static float[] Sine(float hz, float amplitude, float seconds, int rate = 48000) =>
        Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate)).ToArray();

    [Theory]
    [InlineData(48000, 1.0f, -3.01)]
    [InlineData(44100, 1.0f, -3.01)]
    [InlineData(44100, 0.1f, -23.01)]
    [InlineData(22050, 0.5f, -9.03)]
    public void A_997_Hz_sine_reads_as_the_recommendation_says(int rate, float amplitude, double lufs)
    {
        // The expected values follow the amplitude: a tenth of full level takes 20 dB off -3.01
        // and gives -23.01, and half takes off 6.02 and gives -9.03.
        var tone = Sine(997, amplitude, 3, rate);
        Assert.InRange(Loudness.Integrated(tone, rate), lufs - 0.05, lufs + 0.05);
        Assert.InRange(Loudness.MaxMomentary(tone, rate), lufs - 0.05, lufs + 0.05);
    }

    [Fact]
    public void Weighting_hears_low_rumble_as_quieter_and_the_gates_ignore_silence()
    {
        const int rate = 44100;
        Assert.True(Loudness.Integrated(Sine(30, 1, 3, rate), rate) < Loudness.Integrated(Sine(997, 1, 3, rate), rate) - 3);

        // However much silence surrounds a tone, the absolute gate leaves it out of the reading.
        var tone = Sine(997, 0.5f, 2, rate);
        float[] Padded(int seconds) => new float[rate * seconds].Concat(tone).Concat(new float[rate * seconds]).ToArray();
        Assert.InRange(Loudness.Integrated(Padded(8), rate) - Loudness.Integrated(Padded(2), rate), -0.01, 0.01);
        // Blocks that straddle the edge of the tone are part silence yet may pass the gate, so
        // padding can lower the reading a little but not raise it.
        Assert.InRange(Loudness.Integrated(Padded(8), rate) - Loudness.Integrated(tone, rate), -1, 0);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new float[rate], rate));
    }

    [Fact]
    public void A_short_sound_reads_as_it_passes_a_meter_with_silence_around_it()
    {
        const int rate = 44100;
        // A tenth of a second of a full tone carries a quarter of a 400 ms block's energy: 6 dB under.
        var blip = Sine(997, 1, 0.1f, rate);
        Assert.InRange(Loudness.MaxMomentary(blip, rate), -3.01 - 6.02 - 0.1, -3.01 - 6.02 + 0.1);
    }
}
