namespace Bladewave.Platform;

/// <summary>Told of every clip the game plays: a recording for tests, or nothing. What is heard is the game's <see cref="Mixer"/>.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>A clip was played once, at a volume (0..1) and a playback rate (1: as rendered).</summary>
    void Play(AudioClip clip, float volume, float pitch);
}
