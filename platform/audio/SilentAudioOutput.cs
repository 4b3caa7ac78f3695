namespace Bladewave.Platform;

/// <summary>Remembers nothing: the desktop program and headless runs, whose sound is the game's mixer.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void Play(AudioClip clip, float volume, float pitch) { }

    public void Dispose() { }
}
