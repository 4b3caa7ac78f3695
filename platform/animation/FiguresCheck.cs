namespace Bladewave.Platform;

/// <summary>The content check of every figure file: shapes, states, keys, flags and transitions.</summary>
public sealed class FiguresCheck : IContentCheck
{
    public string Name => "figures";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        foreach (var problem in library.Figures.ValidateEvery())
            problems.Add(ContentProblem.FromText(problem));
    }
}
