namespace Bladewave.Platform;

/// <summary>Remembers every clip played and the step it was played in; plays nothing. For tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public readonly record struct Entry(string Clip, long Step, float Volume, float Pitch = 1f);

    public List<Entry> Played { get; } = new();

    /// <summary>The step counter of the game this output belongs to (the game sets it).</summary>
    public Func<long> Clock { get; set; } = () => 0;

    public void Play(AudioClip clip, float volume, float pitch) => Played.Add(new Entry(clip.Name, Clock(), volume, pitch));

    public int CountOf(string clip) => Played.Count(p => p.Clip == clip);

    public void Dispose() { }
}
