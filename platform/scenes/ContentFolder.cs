using System.IO.Enumeration;

namespace Bladewave.Platform;

/// <summary>
/// Lists the files of a folder of the content and of its folders, as the checks read them. A
/// linked folder is not entered (a link back up the tree would list the content again and again);
/// a folder that cannot be listed is named in the error, relative to the content folder.
/// </summary>
public static class ContentFolder
{
    /// <summary>The files under <paramref name="folder"/> (relative to the content folder) ending in the extension, as full paths in a stable order.</summary>
    /// <exception cref="ContentFolderException">A folder could not be listed.</exception>
    public static List<string> Files(string contentDirectory, string folder, string extension = ".json")
    {
        var full = ContentNames.FullPath(contentDirectory, folder);
        var files = new List<string>();
        if (!Directory.Exists(full)) return files;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false, AttributesToSkip = 0 };
        var listing = new FileSystemEnumerable<string>(full, static (ref FileSystemEntry e) => e.ToFullPath(), options)
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && e.FileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase),
            ShouldRecursePredicate = static (ref FileSystemEntry e) => (e.Attributes & FileAttributes.ReparsePoint) == 0,
        };
        try
        {
            files.AddRange(listing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFolderException(ContentNames.Relative(contentDirectory, full), e);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}

/// <summary>A folder of the content could not be listed; <see cref="Folder"/> names it relative to the content folder.</summary>
public sealed class ContentFolderException(string folder, Exception inner)
    : IOException($"{folder} (or a folder in it) cannot be listed: {inner.Message}", inner)
{
    public string Folder { get; } = folder;
}
