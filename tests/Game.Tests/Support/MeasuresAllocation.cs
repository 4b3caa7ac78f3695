namespace Bladewave.Gameplay.Tests;

/// <summary>Tests that count the bytes a step allocates, run when no other test is running.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuresAllocation
{
    public const string Name = "measures allocation";
}
