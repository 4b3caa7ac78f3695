using Bladewave.Gameplay;

namespace Bladewave.App;

/// <summary>"bladewave validate": every problem of the content folder, one a line; exit code 1 when there is any.</summary>
public static class ValidateRun
{
    public static int Run(TextWriter output, TextWriter error, string? contentDirectory = null)
    {
        var problems = BladewaveGame.Validate(contentDirectory is { } c ? Path.GetFullPath(c) : null);
        foreach (var p in problems) error.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "content: no problems found" : $"content: {problems.Count} problem(s) found");
        return problems.Count == 0 ? 0 : 1;
    }
}
