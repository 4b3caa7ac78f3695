namespace Bladewave.Platform;

/// <summary>
/// The sound of a replay being played: the window's own output, silent while the replay seeks, and
/// never closed with the replay's game (a seek makes a new game; the output stays the window's).
/// </summary>
public sealed class ReplayAudio(IAudioOutput? target) : IAudioOutput
{
    public bool Muted { get; set; }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!Muted) target?.Play(clip, volume, pitch);
    }

    public void Dispose() { }
}
