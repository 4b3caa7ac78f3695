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
        var slot = SoundTable.SlotOf(name);
        if (slot < 0) return;
        var state = ClassWide;
        var source = state.audioSrc;
        if (source == null || source.Owner.IsRemoved) return;
        source.PlayOneShot(state.clips[slot]);
    }
}
