using BenchmarkDotNet.Attributes;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.Bench;

/// <summary>
/// "bladewave validate" of the shipped content, in process: every check, every file read, every
/// template and scene made once. It stays well under a second, so modders run it after each change.
/// </summary>
[MemoryDiagnoser]
public class ValidateBenchmark
{
    [Benchmark]
    public int ValidateShippedContent()
    {
        var problems = BladewaveGame.Validate(ContentPaths.DefaultContentDirectory());
        if (problems.Count > 0) throw new InvalidOperationException($"the shipped content has problems: {problems[0]}");
        return problems.Count;
    }
}
