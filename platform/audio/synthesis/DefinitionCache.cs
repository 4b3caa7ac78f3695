using System.Collections.Concurrent;

namespace Bladewave.Platform;

/// <summary>
/// Sound definitions read once per process and kept while their file is unchanged (same size and
/// time of writing): every game of a process, and every scene's sound manager, finds them parsed.
/// A definition's problems are kept with it, so each game still reports them when it loads the
/// sound. Safe from any thread: the start-up warm-up fills it while the program opens.
/// </summary>
internal static class DefinitionCache
{
    private readonly record struct Entry(DateTime Written, long Length, SoundDefinition? Definition, string[] Problems);

    private static readonly ConcurrentDictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    /// <summary>The definition of the file, or null with its problems added to the list.</summary>
    public static SoundDefinition? Get(string path, List<string> problems)
    {
        var info = new FileInfo(path);
        var (written, length) = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        if (Entries.TryGetValue(path, out var entry) && entry.Written == written && entry.Length == length)
        {
            problems.AddRange(entry.Problems);
            return entry.Definition;
        }
        var text = ContentFile.ReadText(path, out var unread) ?? throw new SoundFileException(unread);
        var found = new List<string>();
        var definition = SoundDefinitionParser.Parse(SoundFolder.Relative(path), text, found);
        Entries[path] = new Entry(written, length, definition, found.ToArray());
        problems.AddRange(found);
        return definition;
    }
}
