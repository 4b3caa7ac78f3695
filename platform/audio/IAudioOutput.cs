namespace Bladewave.Platform;

/// <summary>Where played clips go: the sound device, a recording for tests, or nothing.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Plays the clip once, mixed over whatever is playing.</summary>
    void Play(AudioClip clip, float volume);
}
