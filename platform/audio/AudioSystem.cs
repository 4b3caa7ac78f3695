namespace Bladewave.Platform;

/// <summary>
/// Clips by asset name, loaded once per game and kept, and the one place that sends them to the
/// output. A clip that cannot be loaded is reported once in the log and plays nothing.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Game _game;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    internal AudioSystem(Game game, IAudioOutput output)
    {
        _game = game;
        Output = output;
        if (output is RecordingAudioOutput recording) recording.Clock = () => game.Time.Step;
    }

    public IAudioOutput Output { get; }

    /// <summary>Master volume, 0..1, applied to everything played.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The clip with this asset name, or null (logged once) when there is none.</summary>
    public AudioClip? LoadClip(string assetName)
    {
        if (_clips.TryGetValue(assetName, out var cached)) return cached;
        var clip = ClipLoader.Load(_game.ContentDirectory, assetName, _game.Log);
        _clips[assetName] = clip;
        return clip;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return;
        Output.Play(clip, Math.Clamp(volume * MasterVolume, 0f, 1f));
    }

    public void Dispose() => Output.Dispose();
}
