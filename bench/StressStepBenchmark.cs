using BenchmarkDotNet.Attributes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// One step of a real fight: the stress scenes of bench/content, 200 or 1,000 monsters of the
/// game's own templates (kinematic bodies moved by setting their position, sensor hit zones,
/// animators) closing on the fighter, warmed up for 600 steps first. Beside it, the same world
/// stepped by Aether.Physics2D alone: the ratio is the engine's share of a real step.
/// </summary>
[MemoryDiagnoser]
public class StressStepBenchmark
{
    [Params("stress200", "stress1000")]
    public string Scene = "";

    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = BladewaveGame.Headless(new HeadlessOptions { ContentDirectory = BenchContent.Directory, RethrowBehaviourErrors = false });
        if (!_game.LoadNow(Scene)) throw new InvalidOperationException($"{Scene} did not load: {string.Join("; ", _game.LogLines)}");
        _game.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void GameStep() => _game.Step();

    [Benchmark]
    public void PhysicsAlone() => _game.Game.System<PhysicsWorld>().AetherWorld.Step(GameTime.StepSeconds);
}

/// <summary>bench/content of the source tree the benchmarks were built from.</summary>
internal static class BenchContent
{
    public static string Directory { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "bench", "content");
            if (File.Exists(Path.Combine(candidate, "build.json"))) return candidate;
        }
        throw new InvalidOperationException("bench/content was not found above " + AppContext.BaseDirectory);
    }
}
