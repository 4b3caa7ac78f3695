namespace Bladewave.Platform;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old file or the new one: the
/// new content goes to a temporary file in the same folder and is flushed to disk, the old file
/// becomes the backup, the temporary file is renamed over the old one and the folder is flushed,
/// so the rename itself is on disk too.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="content"/> to <paramref name="path"/>. Returns false when everything
    /// is in place but the folder could not be flushed (see <see cref="FolderSync"/>).
    /// </summary>
    public static bool Write(string path, string tempPath, string backupPath, byte[] content, out string? folderSyncProblem)
    {
        FreshFile.Write(tempPath, content);
        // The old file is kept as the backup only when there is one: after a recovery the main file
        // is missing and the backup is the last good state, which must stay until a new file exists.
        if (File.Exists(path)) File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
        else File.Move(tempPath, path, overwrite: true);
        return FolderSync.TryFlush(Path.GetDirectoryName(Path.GetFullPath(path))!, out folderSyncProblem);
    }
}
