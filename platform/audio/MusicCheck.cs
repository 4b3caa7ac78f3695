namespace Bladewave.Platform;

/// <summary>The music folder's part of the content check (see <see cref="MusicLibrary.ValidateAll"/>).</summary>
public sealed class MusicCheck : IContentCheck
{
    public string Name => "music";

    public void Run(ContentLibrary library, ProblemSink problems)
    {
        // Content without a music folder plays no music (engine fixtures, tools).
        if (!Directory.Exists(Path.Combine(library.ContentDirectory, MusicLibrary.FolderName))) return;
        problems.AddRange(MusicLibrary.ValidateAll(library.ContentDirectory));
    }
}
