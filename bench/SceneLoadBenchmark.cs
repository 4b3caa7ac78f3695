using BenchmarkDotNet.Attributes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// Loading the largest scene of the build: once into a fresh game (reading, checking and building
/// it) and again into a game that has loaded it before (the checked plan is kept per game).
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private string _largest = "";
    private HeadlessGame _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentPaths.DefaultContentDirectory();
        using var probe = BladewaveGame.Headless();
        var largest = probe.Scenes.Build
            .Select(e => (e.Name, Size: e.Source is JsonScene s ? new FileInfo(Path.Combine(content, s.File)).Length : 0))
            .OrderByDescending(e => e.Size)
            .First();
        _largest = largest.Name;
        Console.WriteLine($"// largest scene: {largest.Name} ({largest.Size} bytes)");
        _warm = BladewaveGame.Headless();
        _warm.Scenes.LoadNow(_largest);
    }

    [GlobalCleanup]
    public void Cleanup() => _warm.Dispose();

    [Benchmark]
    public void LoadIntoFreshGame()
    {
        using var game = BladewaveGame.Headless();
        if (!game.Scenes.LoadNow(_largest)) throw new InvalidOperationException($"{_largest} did not load");
    }

    [Benchmark]
    public void LoadAgain()
    {
        if (!_warm.Scenes.LoadNow(_largest)) throw new InvalidOperationException($"{_largest} did not load");
    }
}
