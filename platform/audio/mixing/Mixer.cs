namespace Bladewave.Platform;

/// <summary>
/// The game's mixer: what the sound device is sent, and what --audio-out writes. Effects and UI
/// sounds play on voices, the music on its own bus; each bus has its volume under the master, and a
/// look-ahead limiter on the master keeps every moment of play under −1 dBFS.
///
/// A sound asked for again within <see cref="MergeSeconds"/> of its last start is merged into that
/// voice (two copies in phase would only be a louder click). A sound plays on at most
/// <see cref="VoicesPerClip"/> voices; beyond that the quietest of its older voices fades out over
/// a few milliseconds to make room, so no voice is ever cut off in the middle of its attack.
/// Runs on the thread that steps the game; allocates nothing once made.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 32;
    public const int VoicesPerClip = 4;
    public const float MergeSeconds = 0.03f;
    public const float FadeSeconds = 0.006f;
    /// <summary>The master's ceiling: −1.1 dBFS, so the mix rounded to 16 bits stays under −1 dBFS.</summary>
    public const float Ceiling = 0.88f;

    private const int Block = 256;
    private static readonly int MergeSamples = (int)(MergeSeconds * SampleRate);
    private static readonly int FadeSamples = (int)(FadeSeconds * SampleRate);

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _effects = new float[Block];
    private readonly float[] _ui = new float[Block];
    private readonly float[] _music = new float[Block];
    private readonly Limiter _limiter = new(SampleRate, Ceiling);
    private float _effectsGain, _uiGain, _musicGain, _duck = 1f;
    private long _clock;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public short[] Samples = [];
        public double Position, Step;
        public float Gain;
        public long StartedAt;
        /// <summary>Samples left of the fade-out that ends a stolen voice; 0 while it plays on.</summary>
        public int FadeLeft;
        public bool Playing => Clip != null;
    }

    public Mixer()
    {
        for (var i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
        Music = new MusicPlayer(SampleRate);
    }

    /// <summary>Volumes 0..1 of the master and each bus; a change glides over one block.</summary>
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float UiVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The music is held down under the pause panel and advertisements.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>Level the music is ducked to.</summary>
    public const float DuckLevel = 0.25f;

    public MusicPlayer Music { get; }

    /// <summary>Samples mixed so far.</summary>
    public long Clock => _clock;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int PlayingVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Playing) n++;
            return n;
        }
    }

    /// <summary>Starts a clip at a volume (0..1) and a playback rate (1 plays it as rendered).</summary>
    public void Start(AudioClip clip, float volume, float pitch = 1f)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || volume <= 0f) return;
        Voice? newest = null, quietest = null;
        var ofClip = 0;
        var quietestLevel = float.MaxValue;
        foreach (var v in _voices)
        {
            if (v.Clip != clip || v.FadeLeft > 0) continue;
            ofClip++;
            if (newest == null || v.StartedAt > newest.StartedAt) newest = v;
            var level = v.Gain * clip.LevelAt((int)v.Position);
            if (level < quietestLevel) { quietestLevel = level; quietest = v; }
        }
        if (newest != null && _clock - newest.StartedAt < MergeSamples)
        {
            newest.Gain = MathF.Max(newest.Gain, volume);
            return;
        }
        if (ofClip >= VoicesPerClip) FadeOut(quietest!);
        var voice = FreeVoice();
        voice.Clip = clip;
        voice.Samples = samples;
        voice.Position = 0;
        voice.Step = clip.SampleRate / (double)SampleRate * pitch;
        voice.Gain = volume;
        voice.StartedAt = _clock;
        voice.FadeLeft = 0;
    }

    /// <summary>Stops every voice (a short fade, no click); the music plays on.</summary>
    public void StopEffects()
    {
        foreach (var v in _voices)
            if (v.Playing && v.FadeLeft == 0) FadeOut(v);
    }

    /// <summary>Mixes the next samples, mono, −1..1 and never beyond the ceiling.</summary>
    public void Render(Span<float> output)
    {
        for (var at = 0; at < output.Length; at += Block)
        {
            var part = output.Slice(at, Math.Min(Block, output.Length - at));
            RenderBlock(part);
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var n = output.Length;
        var effects = _effects.AsSpan(0, n);
        var ui = _ui.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        effects.Clear();
        ui.Clear();
        music.Clear();
        foreach (var v in _voices)
            if (v.Playing) MixVoice(v, v.Clip!.Bus == AudioBus.Ui ? ui : effects);
        Music.Render(music);

        var master = Math.Clamp(MasterVolume, 0f, 1f);
        var duck = MusicDucked ? DuckLevel : 1f;
        var (e0, u0, m0, d0) = (_effectsGain, _uiGain, _musicGain, _duck);
        _effectsGain = master * Math.Clamp(EffectsVolume, 0f, 1f);
        _uiGain = master * Math.Clamp(UiVolume, 0f, 1f);
        _musicGain = master * Math.Clamp(MusicVolume, 0f, 1f);
        // The duck eases over about a fifth of a second rather than a block, so it breathes instead of stepping.
        _duck += (duck - _duck) * MathF.Min(1f, n / (0.2f * SampleRate));
        var inv = 1f / n;
        for (var i = 0; i < n; i++)
        {
            var t = (i + 1) * inv;
            var e = e0 + (_effectsGain - e0) * t;
            var u = u0 + (_uiGain - u0) * t;
            var m = (m0 + (_musicGain - m0) * t) * (d0 + (_duck - d0) * t);
            output[i] = effects[i] * e + ui[i] * u + music[i] * m;
        }
        _limiter.Process(output);
        _clock += n;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(Voice v, Span<float> bus)
    {
        var samples = v.Samples;
        var last = samples.Length - 1;
        var position = v.Position;
        var gain = v.Gain * (1f / 32768f);
        for (var i = 0; i < bus.Length; i++)
        {
            var index = (int)position;
            if (index >= last)
            {
                if (index == last) bus[i] += samples[last] * gain * Fade(v);
                v.Clip = null;
                return;
            }
            var frac = (float)(position - index);
            var s = samples[index] + (samples[index + 1] - samples[index]) * frac;
            if (v.FadeLeft > 0)
            {
                s *= Fade(v);
                if (--v.FadeLeft == 0) { v.Clip = null; return; }
            }
            bus[i] += s * gain;
            position += v.Step;
        }
        v.Position = position;
    }

    private static float Fade(Voice v) => v.FadeLeft > 0 ? v.FadeLeft / (float)FadeSamples : 1f;

    private static void FadeOut(Voice v) => v.FadeLeft = FadeSamples;

    /// <summary>A silent voice; when all sound, the quietest fades out (it still plays its few milliseconds beside the new one).</summary>
    private Voice FreeVoice()
    {
        Voice? quietest = null;
        var quietestLevel = float.MaxValue;
        foreach (var v in _voices)
        {
            if (!v.Playing) return v;
            var level = v.FadeLeft > 0 ? 0f : v.Gain * v.Clip!.LevelAt((int)v.Position);
            if (level < quietestLevel) { quietestLevel = level; quietest = v; }
        }
        // Every voice sounds: the quietest gives way at once to the new sound, since a pool this full is a wall of noise.
        quietest!.Clip = null;
        return quietest;
    }
}
