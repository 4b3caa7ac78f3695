using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Plays the game's short sound effects by name. The manager of each scene loads the clips into
/// the class-wide slots when it starts and registers its own audio source; any behaviour then
/// plays an effect with <see cref="PlaySound"/>.
/// </summary>
public partial class soundmanager
{
    public override void Start()
    {
        var clips = ClassWide.clips;
        var order = SoundTable.LoadOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            clips[slot] = Game.Audio.LoadClip(SoundTable.Rows[slot].Asset);
        }
        audioSrc = GetComponent<AudioSource>();
        if (audioSrc == null) Log.Error($"soundmanager on '{Owner.Path}' has no audio source beside it; sounds stay silent");
    }

    /// <summary>
    /// Plays the named effect once over whatever is playing. Unknown names, empty slots and a
    /// missing or removed audio source play nothing.
    /// </summary>
    public static void PlaySound(string name)
    {
        if (Source(name, out var clip) is { } source) source.PlayOneShot(clip);
    }

    /// <summary>How far a landed blow's pitch strays, in semitones either way, so a flurry does not machine-gun.</summary>
    public const float HitVariation = 1.5f;

    /// <summary>
    /// A landed blow: "HItEnemy" with its pitch varied a little. The variation is the sound
    /// system's own, so it never touches the game's random numbers.
    /// </summary>
    public static void PlayHit()
    {
        if (Source("HItEnemy", out var clip) is { } source) source.PlayOneShotVaried(clip, HitVariation);
    }

    private static AudioSource? Source(string name, out AudioClip? clip)
    {
        clip = null;
        var slot = SoundTable.SlotOf(name);
        if (slot < 0) return null;
        var state = ClassWide;
        var source = state.audioSrc;
        if (source == null || source.Owner.IsRemoved) return null;
        clip = state.clips[slot];
        return source;
    }
}
