/*
 * Drives the mixer and its limiter without a sound device: the tests start clips, render float
 * samples and measure the peak, the RMS level or the largest step between neighbouring samples.
 * Mixer time passes only through Render, so the length of each render decides how far apart two
 * starts lie and how far a fade has run. A large step between neighbours would be heard as a
 * click, which is how the tests tell a fade from a cut.
 */
namespace Bladewave.Platform.Tests.Audio;

public class MixerTests
{
    private const int Rate = Mixer.SampleRate;

    private static AudioClip Tone(string name, float amplitude, float seconds = 0.5f, SoundKind kind = SoundKind.Hit, float hz = 200)
    {
        // The sine begins at zero, so starting a clip adds no jump of its own to what LargestJump
        // measures.
        var samples = new short[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(amplitude * 32767 * MathF.Sin(2 * MathF.PI * hz * i / Rate));
        return new AudioClip(name, samples, Rate, kind);
    }

    private static float[] Render(Mixer mixer, float seconds)
    {
        var output = new float[(int)(seconds * Rate)];
        mixer.Render(output);
        return output;
    }

    private static float LargestJump(float[] samples)
    {
        var jump = 0f;
        for (var i = 1; i < samples.Length; i++) jump = MathF.Max(jump, MathF.Abs(samples[i] - samples[i - 1]));
        return jump;
    }

    [Fact]
    public void Repeats_within_30_ms_merge_into_one_voice_and_later_ones_overlap()
    {
        var mixer = new Mixer();
        var hit = Tone("hit", 0.2f);
        mixer.Start(hit, 0.5f);
        mixer.Start(hit, 1f);
        // The third start comes 20 ms after the first and still merges. The 10 ms rendered below
        // bring the distance to 30 ms, so the start after that opens a second voice.
        Render(mixer, 0.02f);
        mixer.Start(hit, 0.3f);
        Assert.Equal(1, mixer.PlayingVoices);

        // The merged voice plays at the loudest volume asked for, not at their sum.
        var merged = Render(mixer, 0.01f).Max(MathF.Abs);
        // Amplitude 0.2 at the loudest volume, 1, gives about 0.2; the sum of the volumes, 1.8,
        // would give 0.36. The 10 ms hold two whole periods of the 200 Hz tone, so its peak is in
        // them.
        Assert.InRange(merged, 0.19f, 0.21f);

        mixer.Start(hit, 1f);
        Assert.Equal(2, mixer.PlayingVoices);
        mixer.Start(Tone("other", 0.2f), 1f);
        Assert.Equal(3, mixer.PlayingVoices);
    }

    [Fact]
    public void Beyond_four_voices_of_a_sound_the_quietest_fades_out_instead_of_being_cut()
    {
        var mixer = new Mixer();
        var hum = Tone("hum", 0.15f, seconds: 2f);
        var output = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // Starts lie 50 ms apart, too far to merge, so each opens a voice. The third is the
            // quietest at 0.4 and is the one to give way when the fifth start makes one too many.
            mixer.Start(hum, i == 2 ? 0.4f : 1f);
            output.AddRange(Render(mixer, 0.05f));
        }
        Assert.Equal(Mixer.VoicesPerClip, mixer.PlayingVoices);
        // Four voices of a 200 Hz tone move at most this far in a sample; a cut voice would jump by its whole level.
        var natural = Mixer.VoicesPerClip * 0.15f * 2 * MathF.PI * 200 / Rate;
        // The bound is half as much again as the tones' own movement, plus twice what a voice of
        // level 0.15 loses per sample when it fades evenly over FadeSeconds.
        Assert.True(LargestJump(output.ToArray()) < 1.5f * natural + 0.15f / (Mixer.FadeSeconds * Rate) * 2, $"{LargestJump(output.ToArray())}");
    }

    [Fact]
    public void Each_bus_has_its_own_volume_under_the_master()
    {
        float Peak(Action<Mixer> set, AudioClip clip)
        {
            var mixer = new Mixer();
            set(mixer);
            mixer.Start(clip, 1f);
            // The first 50 ms are thrown away, so the peak is read from a steady stretch and not
            // from the onset; the clip lasts 0.5 s and still sounds throughout the second render.
            Render(mixer, 0.05f);
            return Render(mixer, 0.1f).Max(MathF.Abs);
        }
        var click = Tone("click", 0.5f, kind: SoundKind.Ui);
        var blow = Tone("blow", 0.5f, kind: SoundKind.Hit);

        Assert.InRange(Peak(_ => { }, click), 0.49f, 0.51f);
        Assert.Equal(0f, Peak(m => m.UiVolume = 0f, click));
        Assert.InRange(Peak(m => m.UiVolume = 0f, blow), 0.49f, 0.51f);
        Assert.InRange(Peak(m => m.EffectsVolume = 0.5f, blow), 0.24f, 0.26f);
        // Master and bus volumes multiply: 0.5 of the clip times 0.5 times 0.5 is 0.125.
        Assert.InRange(Peak(m => { m.MasterVolume = 0.5f; m.EffectsVolume = 0.5f; }, blow), 0.12f, 0.13f);
        Assert.Equal(0f, Peak(m => m.MasterVolume = 0f, click));
    }

    [Fact]
    public void The_music_is_ducked_to_a_quarter_and_eases_back_with_its_own_volume()
    {
        static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));
        var track = new MusicLibrary(ContentPaths.DefaultContentDirectory(), null).Track("menu");
        var mixer = new Mixer();
        mixer.Music.Play(track, null);
        Render(mixer, 0.5f);
        // This level is what both later ones are divided by, so the test does not depend on how
        // loud the track is. The accepted ranges are wide because each window hears a different
        // stretch of the music.
        var open = Rms(Render(mixer, 2f));

        mixer.MusicDucked = true;
        var easing = Render(mixer, 0.5f);
        var ducked = Rms(Render(mixer, 2f));
        Assert.InRange(ducked / open, 0.15, 0.4);
        // The duck breathes in over a fifth of a second: no sample jumps.
        Assert.True(LargestJump(easing) < 0.05f);

        mixer.MusicDucked = false;
        mixer.MusicVolume = 0.5f;
        // A second is rendered and dropped so that the duck has eased off before measuring; what
        // remains is the music volume of 0.5.
        Render(mixer, 1f);
        Assert.InRange(Rms(Render(mixer, 2f)) / open, 0.3, 0.7);
    }

    [Fact]
    public void A_pitched_play_runs_faster_and_higher()
    {
        var mixer = new Mixer();
        var clip = Tone("short", 0.3f, seconds: 0.2f);
        mixer.Start(clip, 1f, pitch: 2f);
        var output = Render(mixer, 0.2f);
        // At double pitch the 0.2 s clip is used up in 0.1 s, so the last audible sample must lie
        // within 5 ms of that point.
        var last = Array.FindLastIndex(output, s => MathF.Abs(s) > 1e-3f);
        Assert.InRange(last, (int)(0.095 * Rate), (int)(0.105 * Rate));
        Assert.Equal(0, mixer.PlayingVoices);
    }

    [Fact]
    public void The_limiter_holds_every_peak_under_its_ceiling_and_leaves_quiet_sound_alone()
    {
        var limiter = new Limiter(Rate, 0.88f);
        var random = new Random(4);
        var noise = new float[Rate];
        // The first 400 of each 9000 samples reach up to four times full scale and the rest stay
        // under 0.3, so the limiter has to clamp down and let go again and again. The fixed seed
        // gives the same noise on each run.
        for (var i = 0; i < noise.Length; i++) noise[i] = (float)(random.NextDouble() * 2 - 1) * (i % 9000 < 400 ? 4f : 0.3f);
        limiter.Process(noise);
        Assert.True(noise.Max(MathF.Abs) <= 0.88f);

        // Bursts of a tone four times too loud: the gain glides into each over the look-ahead rather than snapping onto it.
        var bursts = Enumerable.Range(0, Rate).Select(i => (i % 11025 < 2205 ? 4f : 0.2f) * MathF.Sin(2 * MathF.PI * 100 * i / Rate)).ToArray();
        new Limiter(Rate, 0.88f).Process(bursts);
        Assert.True(bursts.Max(MathF.Abs) <= 0.88f);
        Assert.True(LargestJump(bursts) < 0.04f, $"{LargestJump(bursts)}");

        var calm = new Limiter(Rate, 0.88f);
        var tone = Enumerable.Range(0, Rate / 2).Select(i => 0.5f * MathF.Sin(i * 0.05f)).ToArray();
        var through = (float[])tone.Clone();
        calm.Process(through);
        // The limiter delays its output by Latency samples, so output i is compared with input i -
        // Latency. The peak of 0.5 lies under the ceiling of 0.88, which is why the gain must
        // still be 1 at the end.
        for (var i = calm.Latency; i < tone.Length; i++) Assert.Equal(tone[i - calm.Latency], through[i], 5);
        Assert.Equal(1f, calm.Gain);
    }
}
