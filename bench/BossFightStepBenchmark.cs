using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladewave.Autoplay;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// A step of a boss fight in the boss's own level: the autoplay driver fights it with the basic
/// moves, the boss chooses and plays its attacks with its cool-downs, hit zones and teleports. Both
/// are kept from dying (the fight would end), the wave spawner is off, and the fight runs a minute
/// before measuring, so the boss has played each of its attacks.
/// </summary>
[MemoryDiagnoser]
public class BossFightStepBenchmark
{
    private HeadlessGame _game = null!;
    private Enemy _boss = null!;

    [Params("gorrak", "saroukh", "vulmo", "orkhal", "heskel")]
    public string Boss { get; set; } = "gorrak";

    /// <summary>false: the fighter stands in the boss's reach and takes its attacks; true: the autoplay driver fights back.</summary>
    [Params(false, true)]
    public bool FightBack { get; set; }

    private int Level => Boss switch { "gorrak" => 3, "saroukh" => 4, "vulmo" => 5, "orkhal" => 6, _ => 7 };

    [GlobalSetup]
    public void Setup()
    {
        _game = BladewaveGame.Headless();
        if (!_game.LoadNow(Level)) throw new InvalidOperationException($"level {Level} did not load");
        _game.Get("Waves").SetActive(false);
        _game.Step(2);
        using (_game.Enter())
        {
            var copy = _game.Game.Spawn(ContentLibrary.Of(_game.Game).Template("bosses/" + Boss), new Vector3(6f, 0f, 0f), Vector3.Zero);
            _boss = copy.GetComponent<Enemy>()!;
        }
        if (FightBack) AutoplayDriver.Attach(_game.Game, 1).BasicMoves = true;
        for (var i = 0; i < 60 * 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void StepOfABossFight() => Step();

    private void Step()
    {
        using (_game.Enter())
        {
            if (PlayerWalk.currentHealth < 50) PlayerWalk.currentHealth = 100;
            if (_boss.currentHealth < 1000) _boss.currentHealth = 100_000;
        }
        _game.Step();
    }
}
