namespace Bladewave.Platform;

/// <summary>
/// A file the game makes anew (a temporary copy before a rename, a copy kept beside a broken one):
/// whatever stood at the path before (an old copy, or a link that would carry the writes to
/// another file) is removed first, and the file is created only if nothing has taken the path
/// since, so the bytes always land in a plain file of the game's own folder.
/// </summary>
public static class FreshFile
{
    private static FileStream Create(string path, int bufferSize)
    {
        if (FileKinds.IsLink(path) || FileKinds.Of(path) == FileKind.File) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
    }

    /// <summary>Writes the bytes to a fresh file and flushes them to disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = Create(path, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
