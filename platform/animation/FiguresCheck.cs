namespace Bladewave.Platform;

/// <summary>The content check of every figure file: shapes, states, keys, flags and transitions.</summary>
public sealed class FiguresCheck : IContentCheck
{
    public string Name => "figures";

    // Each problem already names its file and JSON path in its text.
    public void Run(ContentLibrary library, ProblemSink problems)
    {
        foreach (var problem in FigureLibrary.ValidateAll(library.ContentDirectory))
            problems.Add("figures", "", problem);
    }
}
