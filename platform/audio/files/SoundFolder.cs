namespace Bladewave.Platform;

/// <summary>
/// Finds the file of an asset name in the sounds folder. Names are matched exactly, case included,
/// against the folder's listing, so the same content behaves alike on case-insensitive file
/// systems ("SlashD" never finds "slashD.json") and a name can never reach outside the folder.
/// </summary>
internal static class SoundFolder
{
    public const string FolderName = "sounds";

    /// <summary>Extensions in order of precedence: a recorded file takes the place of a definition.</summary>
    private static readonly string[] Extensions = [".wav", ".ogg", ".json"];

    public static string PathOf(string contentDirectory) => Path.Combine(contentDirectory, FolderName);

    /// <summary>A file of the folder as messages name it, relative to the content folder ("sounds/slash.json").</summary>
    public static string Relative(string path) => FolderName + "/" + Path.GetFileName(path);

    /// <summary>The file for the asset name, or null with the problem described.</summary>
    public static string? Find(string folder, string assetName, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(assetName))
        {
            problem = $"{FolderName}: an empty asset name, expected the name of a sound";
            return null;
        }
        if (!Directory.Exists(folder))
        {
            problem = $"{FolderName}: the sounds folder does not exist";
            return null;
        }
        string[] files;
        try { files = Listing(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{FolderName}: the sounds folder cannot be listed ({e.Message})";
            return null;
        }

        foreach (var extension in Extensions)
            foreach (var file in files)
                if (Matches(Path.GetFileName(file), assetName, extension, StringComparison.Ordinal)) return file;

        var near = new List<string>();
        foreach (var file in files)
            foreach (var extension in Extensions)
                if (Matches(Path.GetFileName(file), assetName, extension, StringComparison.OrdinalIgnoreCase))
                    near.Add(Path.GetFileName(file));
        problem = $"{FolderName}/{assetName}: no file named {assetName}.wav, {assetName}.ogg or {assetName}.json, expected one of them in {FolderName}/"
            + (near.Count > 0 ? $" (names differ only in case: {string.Join(", ", near)}; asset names are case-sensitive)" : "");
        return null;
    }

    private readonly record struct Listed(DateTime Written, string[] Files);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Listed> Listings = new(StringComparer.Ordinal);

    /// <summary>
    /// The folder's files, sorted, listed again only when the folder changed (a file added, removed
    /// or renamed moves its time of writing): a scene's 49 sounds cost one listing, not 49.
    /// </summary>
    private static string[] Listing(string folder)
    {
        var written = Directory.GetLastWriteTimeUtc(folder);
        if (Listings.TryGetValue(folder, out var listed) && listed.Written == written) return listed.Files;
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        Listings[folder] = new Listed(written, files);
        return files;
    }

    /// <summary>The asset name of each sound file in the folder (a name with several files once).</summary>
    public static SortedSet<string> AssetNames(string folder, string extension)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return names;
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) names.Add(name[..^extension.Length]);
        }
        return names;
    }

    // The name part is compared as asked; the extension always ignores case (".WAV" is a WAV).
    private static bool Matches(string fileName, string assetName, string extension, StringComparison nameComparison) =>
        fileName.Length == assetName.Length + extension.Length
        && fileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase)
        && fileName.AsSpan(0, assetName.Length).Equals(assetName, nameComparison);
}
