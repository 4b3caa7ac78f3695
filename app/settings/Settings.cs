namespace Bladewave.App;

/// <summary>The player's settings: the key map, the master volume and the window.</summary>
public sealed class Settings
{
    public const float DefaultVolume = 0.8f;

    public InputMap Keys { get; set; } = InputMap.Default;

    /// <summary>Master volume, 0..1.</summary>
    public float Volume { get; set; } = DefaultVolume;

    public bool Fullscreen { get; set; }
}
