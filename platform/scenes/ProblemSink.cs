/*
 * Pairs a list, which keeps the order, with a set, which spots repeats; the other ways to add all
 * go through Add(ContentProblem), so the two stay in step.
 */
namespace Bladewave.Platform;

/// <summary>Collects content problems in the order found, each once.</summary>
public sealed class ProblemSink
{
    private readonly List<ContentProblem> _problems = new();
    private readonly HashSet<ContentProblem> _seen = new();

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public int Count => _problems.Count;

    public void Add(ContentProblem problem)
    {
        // The set refuses a problem equal to one it holds.
        if (_seen.Add(problem)) _problems.Add(problem);
    }

    public void Add(string file, string path, string message) => Add(new ContentProblem(file, path, message));

    public void AddRange(IEnumerable<ContentProblem> problems)
    {
        foreach (var p in problems) Add(p);
    }
}
