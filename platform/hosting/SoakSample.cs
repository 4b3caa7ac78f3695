using System.Globalization;

namespace Bladewave.Platform;

/// <summary>
/// What a long run is watched for: the objects in the game, the managed heap and the process's
/// memory at one step. A game that leaks shows it here over hours of game time.
/// </summary>
public readonly record struct SoakSample(long Step, int Objects, long ManagedBytes, long ProcessBytes)
{
    public static SoakSample Take(Game game, long step) =>
        new(step, game.Objects.Count, GC.GetTotalMemory(forceFullCollection: false), Environment.WorkingSet);

    /// <summary><c>soak step=3600 game_s=60 objects=212 managed_mb=14.2 process_mb=96.0</c></summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"soak step={Step} game_s={Step / (double)GameTime.StepsPerSecond:0} objects={Objects} managed_mb={ManagedBytes / 1048576.0:0.0} process_mb={ProcessBytes / 1048576.0:0.0}");
}
