using Bladewave.Gameplay;
using Bladewave.Platform;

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

    /// <summary>"bladewave sounds": the table of every sound's kind and loudness; exit code 1 when a sound could not be loaded.</summary>
    public static int MeasureSounds(TextWriter output, TextWriter error, string? contentDirectory = null)
    {
        var problems = new List<string>();
        var folder = contentDirectory is { } c ? Path.GetFullPath(c) : ContentPaths.DefaultContentDirectory();
        output.Write(SoundReport.Table(SoundReport.Measure(folder, problems)));
        foreach (var p in problems) error.WriteLine(p);
        return problems.Count == 0 ? 0 : 1;
    }
}
