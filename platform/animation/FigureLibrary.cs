namespace Bladewave.Platform;

/// <summary>
/// The figures of one game, loaded from content/figures once and cached by asset name. A figure
/// that is missing or broken is cached as such too, so its problems are logged once, not per object.
/// </summary>
public sealed class FigureLibrary
{
    public const string Folder = "figures";

    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly string _contentDirectory;
    private readonly GameLog? _log;

    public FigureLibrary(string contentDirectory, GameLog? log = null)
    {
        _contentDirectory = contentDirectory;
        _log = log;
    }

    /// <summary>The figure with this asset name, or null when it is missing or broken (its problems are logged once).</summary>
    public FigureAsset? Get(string asset) => GetEntry(asset).Asset;

    /// <summary>The problems found when the figure was loaded; empty for a good figure.</summary>
    public IReadOnlyList<string> ProblemsOf(string asset) => GetEntry(asset).Problems;

    private Entry GetEntry(string asset)
    {
        if (_cache.TryGetValue(asset, out var entry)) return entry;
        var problems = new List<string>();
        var figure = Load(_contentDirectory, asset, problems);
        entry = new Entry(figure, problems);
        _cache[asset] = entry;
        if (_log != null)
            foreach (var p in problems) _log.Error(p);
        return entry;
    }

    /// <summary>Reads one figure; every problem goes to the list.</summary>
    public static FigureAsset? Load(string contentDirectory, string asset, List<string> problems)
    {
        var file = $"{Folder}/{asset}.json";
        if (!IsSafeAssetName(asset))
        {
            problems.Add($"{file}: \"{asset}\" is not a figure asset name (letters, digits, '-', '_', ' ' and '/' between names)");
            return null;
        }
        var path = Path.Combine(contentDirectory, Folder, asset + ".json");
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e is FileNotFoundException or DirectoryNotFoundException
                ? $"{file}: the figure file does not exist"
                : $"{file}: could not be read: {e.Message}");
            return null;
        }
        return FigureReader.Read(asset, file, json, problems);
    }

    /// <summary>Checks every figure under the content folder and returns every problem found.</summary>
    public static List<string> ValidateAll(string contentDirectory)
    {
        var problems = new List<string>();
        var root = Path.Combine(contentDirectory, Folder);
        if (!Directory.Exists(root)) return problems;
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            Load(contentDirectory, relative[..^".json".Length], problems);
        }
        return problems;
    }

    /// <summary>Asset names stay inside the figures folder: no rooted paths, no "..", no odd characters.</summary>
    private static bool IsSafeAssetName(string asset)
    {
        if (asset.Length == 0) return false;
        foreach (var segment in asset.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            foreach (var c in segment)
                if (!(char.IsLetterOrDigit(c) || c is '-' or '_' or ' ' or '.')) return false;
        }
        return true;
    }

    private sealed record Entry(FigureAsset? Asset, List<string> Problems);
}
