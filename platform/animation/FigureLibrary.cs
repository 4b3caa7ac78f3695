namespace Bladewave.Platform;

/// <summary>
/// The figures of one game, loaded from content/figures once and cached by asset name. A figure
/// that is missing or broken is cached as such too, so its problems are logged once, not per object.
/// A figure's chain of base figures is followed once, without recursion, and built from its end,
/// each base read once however many figures build on it; a chain deeper than
/// <see cref="MaxBaseDepth"/> is refused, naming the file.
/// </summary>
public sealed class FigureLibrary
{
    public const string Folder = "figures";

    /// <summary>
    /// Figures in one chain at most, the figure itself included: the game's deepest (a fighter's
    /// look on the shared rig) has two, so this leaves room for any sensible content.
    /// </summary>
    public const int MaxBaseDepth = 16;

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

    /// <summary>The figure has been read (or found missing) already, so getting it costs nothing.</summary>
    internal bool Holds(string asset) => _cache.ContainsKey(asset);

    /// <summary>The problems found when the figure was loaded; empty for a good figure.</summary>
    public IReadOnlyList<string> ProblemsOf(string asset) => GetEntry(asset).Problems;

    /// <summary>Reads one figure, and the figures it builds on; the problems of this figure's own file go to the list.</summary>
    public static FigureAsset? Load(string contentDirectory, string asset, List<string> problems)
    {
        var entry = new FigureLibrary(contentDirectory).GetEntry(asset);
        problems.AddRange(entry.Problems);
        return entry.Asset;
    }

    /// <summary>Checks every figure under the content folder and returns every problem found, each in its own file's turn.</summary>
    public static List<string> ValidateAll(string contentDirectory) => new FigureLibrary(contentDirectory).ValidateEvery();

    /// <summary>Reads every figure of this library's content folder (those read already are not read again); every problem, each in its own file's turn.</summary>
    public List<string> ValidateEvery()
    {
        var problems = new List<string>();
        var root = Path.Combine(_contentDirectory, Folder);
        foreach (var file in ContentFolder.Files(_contentDirectory, Folder))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            problems.AddRange(GetEntry(relative[..^".json".Length]).Problems);
        }
        return problems;
    }

    private Entry GetEntry(string asset) => _cache.TryGetValue(asset, out var entry) ? entry : Read(asset);

    /// <summary>
    /// Reads a figure not met before. Kept apart from the look-up: the closure its messages need
    /// would otherwise be made on every call, a known figure's too (an animator spawned anew asks).
    /// </summary>
    private Entry Read(string asset)
    {
        var chain = FollowBases(asset, out var cycleStart);
        // From the end of the chain back to the figure asked for: each one's base is in the cache by then.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var problems = new List<string>();
            var built = i >= cycleStart
                ? InCycle(chain[i].Asset, chain, cycleStart, problems)
                : Build(chain[i].Asset, chain[i].Base, problems, () => Preview(chain, i));
            _cache[chain[i].Asset] = built;
            if (_log != null)
                foreach (var p in problems) _log.Error(p);
        }
        return _cache[asset];
    }

    /// <summary>
    /// The figure and the figures it builds on, each with the base its file names, up to the first
    /// one already known, missing, broken or without a base. <paramref name="cycleStart"/> is where
    /// the chain leads back into itself, or past its end when it does not.
    /// </summary>
    private List<(string Asset, string? Base)> FollowBases(string asset, out int cycleStart)
    {
        var chain = new List<(string Asset, string? Base)>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        cycleStart = int.MaxValue;
        for (var name = asset; ;)
        {
            seen[name] = chain.Count;
            var next = BaseNameOf(name);
            chain.Add((name, next));
            if (next == null || _cache.ContainsKey(next)) break;
            if (seen.TryGetValue(next, out var at))
            {
                cycleStart = at;
                break;
            }
            name = next;
        }
        return chain;
    }

    /// <summary>A figure of a chain that leads back into itself: none of them can be built.</summary>
    private static Entry InCycle(string asset, List<(string Asset, string? Base)> chain, int cycleStart, List<string> problems)
    {
        var names = new List<string>();
        for (var i = cycleStart; i < chain.Count; i++) names.Add(chain[i].Asset);
        problems.Add($"{FileOf(asset)}: $.base: the base figures lead back to \"{names[0]}\" ({string.Join(" -> ", names)} -> {names[0]})");
        return new Entry(null, problems, 1);
    }

    /// <summary>The first figures of a long chain, for the message.</summary>
    private static string Preview(List<(string Asset, string? Base)> chain, int from)
    {
        var names = new List<string>();
        for (var i = from; i < chain.Count && names.Count < 3; i++) names.Add(chain[i].Asset);
        return string.Join(" -> ", names) + " -> ...";
    }

    /// <summary>The "base" a figure file names, when it is a usable asset name; problems are left for the full read to report.</summary>
    private string? BaseNameOf(string asset)
    {
        if (!IsSafeAssetName(asset)) return null;
        using var data = DataFile.Open(FullPath(asset), FileOf(asset), new ProblemSink());
        if (data == null || data.Root.ValueKind != System.Text.Json.JsonValueKind.Object) return null;
        if (!data.Root.TryGetProperty("base", out var element) || element.ValueKind != System.Text.Json.JsonValueKind.String) return null;
        var name = element.GetString()!;
        return IsSafeAssetName(name) ? name : null;
    }

    /// <summary>Reads one figure whose base, if it names one, is in the cache already.</summary>
    private Entry Build(string asset, string? baseName, List<string> problems, Func<string> preview)
    {
        var file = FileOf(asset);
        if (!IsSafeAssetName(asset))
        {
            problems.Add($"{file}: \"{asset}\" is not a figure asset name (letters, digits, '-', '_', ' ' and '/' between names)");
            return new Entry(null, problems, 1);
        }
        // The chain's depth is known before the file is read in full: one deeper than its base.
        var depth = baseName != null && _cache.TryGetValue(baseName, out var under) ? under.Depth + 1 : 1;
        if (depth > MaxBaseDepth)
        {
            problems.Add($"{file}: $.base: the figure builds on a chain of {depth - 1} base figures ({preview()}), more than the {MaxBaseDepth - 1} a figure may have");
            return new Entry(null, problems, depth);
        }
        var sink = new ProblemSink();
        using var data = DataFile.Open(FullPath(asset), file, sink);
        var figure = data == null ? null : FigureReader.Read(asset, data, sink, (string b, out string problem) =>
        {
            problem = "";
            if (!IsSafeAssetName(b))
            {
                problem = $"\"{b}\" is not a figure asset name";
                return null;
            }
            // Only the base found when the chain was followed is in the cache; a file changed since counts as missing.
            var basis = _cache.TryGetValue(b, out var known) ? known.Asset : null;
            if (basis == null) problem = $"the base figure \"{b}\" is missing or broken (see {FileOf(b)})";
            return basis;
        });
        foreach (var p in sink.Problems) problems.Add(p.ToString());
        // A problem of the file itself (a key given twice) keeps the figure out as much as one of its values.
        return new Entry(sink.Count == 0 ? figure : null, problems, depth);
    }

    private string FullPath(string asset) => Path.Combine(_contentDirectory, Folder, asset + ".json");

    private static string FileOf(string asset) => $"{Folder}/{asset}.json";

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

    /// <summary>A figure read (or found missing or broken), its own file's problems, and the figures in its chain, itself included.</summary>
    private sealed record Entry(FigureAsset? Asset, List<string> Problems, int Depth);
}
