namespace Bladewave.Platform;

/// <summary>Plays clips on its object; one-shots mix over each other and over what plays.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip == null || Owner.IsRemoved) return;
        Game.Audio.Play(clip, Volume);
    }

    /// <summary>A one-shot with its pitch moved at random by up to this many semitones either way.</summary>
    public void PlayOneShotVaried(AudioClip? clip, float semitones)
    {
        if (clip == null || Owner.IsRemoved) return;
        Game.Audio.PlayVaried(clip, semitones, Volume);
    }
}
