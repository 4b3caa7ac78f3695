using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// One wave of a level, edited as part of the spawner. Endless levels grow the last wave's
/// count and rate in place, so a wave is a plain mutable record.
/// </summary>
public sealed class Wave
{
    /// <summary>Shown in the log line when the wave starts.</summary>
    public string name = "";

    /// <summary>Monsters spawned by this wave.</summary>
    public int count;

    /// <summary>Spawns per second; the wave waits 1 / rate seconds after each spawn.</summary>
    public float rate;

    /// <summary>Points at which the wave's monsters appear.</summary>
    [NotEmpty("the wave's monsters appear at these points")]
    public GameObject[] spawnPoints = [];

    /// <summary>Monster templates to choose from.</summary>
    [NotEmpty("the wave spawns its monsters from these templates")]
    public Template[] Monster = [];
}
