using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>The sound manager's clip slots, in the order of the sound table, and its audio source.</summary>
public sealed class soundmanagerState
{
    public const int SlotCount = 49;

    public readonly AudioClip?[] clips = new AudioClip?[SlotCount];
    public AudioSource? audioSrc;
}
