namespace Bladewave.Platform;

/// <summary>The sounds folder's part of the content check (see <see cref="SoundLibrary.ValidateAll"/>).</summary>
public sealed class SoundsCheck : IContentCheck
{
    public string Name => "sounds";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        // Content without a sounds folder has no sounds to check (engine fixtures, tools).
        if (!Directory.Exists(Path.Combine(library.ContentDirectory, SoundFolder.FolderName))) return;
        foreach (var problem in SoundLibrary.ValidateAll(library.ContentDirectory))
            problems.Add(ContentProblem.FromText(problem));
    }
}
