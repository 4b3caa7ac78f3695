namespace Bladewave.Platform;

/// <summary>
/// The figures of one game, loaded from content/figures once and cached by asset name. A figure
/// that is missing or broken is cached as such too, so its problems are logged once, not per object.
/// </summary>
public sealed class FigureLibrary
{
    public const string Folder = "figures";

    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    private readonly BaseChain _loading = new();
    private readonly string _contentDirectory;
    private readonly GameLog? _log;

    public FigureLibrary(string contentDirectory, GameLog? log = null)
    {
        _contentDirectory = contentDirectory;
        _log = log;
    }

    /// <summary>The figure with this asset name, or null when it is missing or broken (its problems are logged once).</summary>
    public FigureAsset? Get(string asset) => GetEntry(asset).Asset;

    /// <summary>The figure has been read (or found missing) already, so getting it costs nothing.</summary>
    internal bool Holds(string asset) => _cache.ContainsKey(asset);

    /// <summary>The problems found when the figure was loaded; empty for a good figure.</summary>
    public IReadOnlyList<string> ProblemsOf(string asset) => GetEntry(asset).Problems;

    private Entry GetEntry(string asset)
    {
        if (_cache.TryGetValue(asset, out var entry)) return entry;
        var problems = new List<string>();
        if (_loading.Names.Count == 0) _loading.Cycle = null;
        _loading.Names.Add(asset);
        var figure = Load(_contentDirectory, asset, problems, _loading, b => GetEntry(b).Asset);
        _loading.Names.RemoveAt(_loading.Names.Count - 1);
        entry = new Entry(figure, problems);
        _cache[asset] = entry;
        if (_log != null)
            foreach (var p in problems) _log.Error(p);
        return entry;
    }

    /// <summary>Reads one figure, and the figures it builds on; every problem of this figure goes to the list.</summary>
    public static FigureAsset? Load(string contentDirectory, string asset, List<string> problems) =>
        Load(contentDirectory, asset, problems, new BaseChain { Names = { asset } }, null);

    /// <summary>
    /// Reads one figure. Its base comes from <paramref name="loadBase"/> (the library's cache), or is
    /// read afresh when there is none; <paramref name="chain"/> holds the figures being read around it.
    /// </summary>
    private static FigureAsset? Load(string contentDirectory, string asset, List<string> problems, BaseChain chain, Func<string, FigureAsset?>? loadBase)
    {
        var file = $"{Folder}/{asset}.json";
        if (!IsSafeAssetName(asset))
        {
            problems.Add($"{file}: \"{asset}\" is not a figure asset name (letters, digits, '-', '_', ' ' and '/' between names)");
            return null;
        }
        var sink = new ProblemSink();
        using var data = DataFile.Open(Path.Combine(contentDirectory, Folder, asset + ".json"), file, sink);
        var figure = data == null ? null : FigureReader.Read(asset, data, sink, (string baseAsset, out string problem) =>
        {
            problem = "";
            if (!IsSafeAssetName(baseAsset))
            {
                problem = $"\"{baseAsset}\" is not a figure asset name";
                return null;
            }
            if (chain.Names.Contains(baseAsset))
            {
                chain.Cycle = $"the base figures lead back to \"{baseAsset}\" ({string.Join(" -> ", chain.Names)} -> {baseAsset})";
                problem = chain.Cycle;
                return null;
            }
            FigureAsset? basis;
            if (loadBase != null) basis = loadBase(baseAsset);
            else
            {
                // Problems of the base are its own file's, reported when that file is checked.
                chain.Names.Add(baseAsset);
                basis = Load(contentDirectory, baseAsset, [], chain, null);
                chain.Names.RemoveAt(chain.Names.Count - 1);
            }
            if (basis == null) problem = chain.Cycle ?? $"the base figure \"{baseAsset}\" is missing or broken (see {Folder}/{baseAsset}.json)";
            return basis;
        });
        foreach (var p in sink.Problems) problems.Add(p.ToString());
        // A problem of the file itself (a key given twice) keeps the figure out as much as one of its values.
        return sink.Count == 0 ? figure : null;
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

    /// <summary>The figures being read right now, outermost first (a base found among them is a cycle), and the cycle once one is found.</summary>
    private sealed class BaseChain
    {
        public List<string> Names { get; } = new();
        public string? Cycle { get; set; }
    }

    private sealed record Entry(FigureAsset? Asset, List<string> Problems);
}
