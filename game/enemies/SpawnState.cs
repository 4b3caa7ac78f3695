namespace Bladewave.Gameplay;

/// <summary>Where the wave spawner is in its cycle of countdown, spawning and fighting.</summary>
public enum SpawnState
{
    SPAWNING = 0,
    WAITING = 1,
    COUNTING = 2,
}
