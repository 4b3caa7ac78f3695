using Bladewave.Platform;
using Raylib_cs;

namespace Bladewave.App;

/// <summary>
/// Plays clips on the sound device. Each clip gets a few voices (a sound and its aliases) so the
/// same effect can overlap itself; different clips always play side by side.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _voices = new(ReferenceEqualityComparer.Instance);

    private sealed class Voices(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        public readonly VoicePool Pool = new(sounds.Length);
    }

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens the sound device; null when there is none (the caller runs silent and says so once).
    /// The sound system's own chatter on stderr is kept quiet unless asked for.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(bool nativeMessages)
    {
        if (!nativeMessages) AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
        return null;
    }

    public void Play(AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0) return;
        if (!_voices.TryGetValue(clip, out var voices)) _voices[clip] = voices = Load(clip);
        Span<bool> playing = stackalloc bool[voices.Sounds.Length];
        for (var i = 0; i < playing.Length; i++) playing[i] = Raylib.IsSoundPlaying(voices.Sounds[i]);
        var sound = voices.Sounds[voices.Pool.Pick(playing)];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    private static unsafe Voices Load(AudioClip clip)
    {
        Sound main;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            // The sound copies the samples into its own buffer.
            main = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = main;
        for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(main);
        return new Voices(sounds);
    }

    public void Dispose()
    {
        foreach (var voices in _voices.Values)
        {
            for (var i = 1; i < voices.Sounds.Length; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
