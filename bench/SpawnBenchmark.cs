using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// What a fight's spawns cost in a loaded level: a blood splash, a coin or a monster spawned,
/// removed and stepped away, as a hit, a drop and a wave do. Their copies are kept and made fresh
/// again instead of being built anew.
/// </summary>
[MemoryDiagnoser]
public class SpawnBenchmark
{
    private HeadlessGame _game = null!;
    private Template _template = null!;

    [Params("effects/blood-hit", "pickups/coin", "monsters/ghoul")]
    public string Spawned { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _game = BladewaveGame.Headless();
        if (!_game.Scenes.LoadNow("level1")) throw new InvalidOperationException("level1 did not load");
        _game.Step(60);
        _template = _game.Template(Spawned);
        for (var i = 0; i < 100; i++) SpawnRemoveAndStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void SpawnRemoveAndStep()
    {
        var game = _game.Game;
        game.Remove(game.Spawn(_template, new Vector3(30f, 1f, 0f), Vector3.Zero));
        _game.Step();
    }
}
