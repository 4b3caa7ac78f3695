/*
 * Setup starts the sequences on one behaviour and steps the game before measuring, so the
 * benchmark times steps in which they all just wait.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>A step with 10,000 timed sequences waiting: what the sequence runner costs while nothing is due.</summary>
[MemoryDiagnoser]
public class SequenceBenchmark
{
    private Game _game = null!;

    private sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// One wait shared by every nap, far too long to run out while the benchmark measures.
        /// </summary>
        private static readonly Wait LongNap = new(1_000_000f);

        public static IEnumerator Nap()
        {
            yield return LongNap;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new Game();
        var sleeper = _game.CreateObject("sleepers").AddComponent<Sleeper>();
        for (var i = 0; i < 10_000; i++) sleeper.StartSequence(Sleeper.Nap());
        // Keeps any first-step work of the new sequences out of the measured steps.
        _game.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void StepWith10000WaitingSequences() => _game.Step();
}
