using System.Globalization;
using System.Text.RegularExpressions;

namespace Bladewave.Platform;

/// <summary>
/// The replays folder of the data folder: one file a run, named for when it began and its scene
/// while it is recorded, and for its outcome and length once it is over
/// (<c>20270104-113005-level1-victory-5320.bwr</c>). Kept: the last <see cref="KeepLast"/> runs
/// and, of each scene, the victory in the fewest steps; older files of the game's own naming are
/// removed, any other file is left alone.
/// </summary>
public sealed partial class ReplayFolder : IReplaySink, IDisposable
{
    public const int KeepLast = 20;

    private readonly Action<string> _log;
    private readonly Func<DateTime> _now;
    private FileStream? _stream;

    public ReplayFolder(string folder, Action<string> log, Func<DateTime>? now = null)
    {
        Folder = folder;
        _log = log;
        _now = now ?? (() => DateTime.Now);
    }

    public string Folder { get; }

    /// <summary>The file of the run being recorded now, or null between runs.</summary>
    public string? CurrentPath { get; private set; }

    /// <summary>The file of the last run that ended.</summary>
    public string? LastPath { get; private set; }

    [GeneratedRegex(@"^(?<stamp>\d{8}-\d{6}(-\d+)?)-(?<scene>[A-Za-z0-9_]+)(-(?<outcome>victory|defeat|playing)-(?<steps>\d+))?\.bwr$")]
    private static partial Regex OwnName();

    public Stream Begin(ReplayHeader header)
    {
        Directory.CreateDirectory(Folder);
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var scene = SafeName(header.SceneName);
        var path = Path.Combine(Folder, $"{stamp}-{scene}{ReplayFormat.Extension}");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stamp}-{n}-{scene}{ReplayFormat.Extension}");
        _stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
        CurrentPath = path;
        _log($"replay: recording {header.SceneIndex}:{header.SceneName} to {path}");
        return _stream;
    }

    public void Finished(ReplayHeader header, ReplayEnd ending)
    {
        var end = ending;
        var path = CurrentPath!;
        var bytes = _stream?.Length ?? 0;
        _stream?.Dispose();
        _stream = null;
        CurrentPath = null;
        // Named for how it went: a victory by the steps it took, anything else by its length.
        var steps = end.Outcome == "victory" && end.DecidedStep >= 0 ? end.DecidedStep - header.StartStep : end.EndStep - header.StartStep;
        var named = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(path)}-{end.Outcome}-{steps}{ReplayFormat.Extension}");
        try
        {
            File.Move(path, named);
            path = named;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"replay: {path} keeps its name: {e.Message}");
        }
        LastPath = path;
        _log(string.Create(CultureInfo.InvariantCulture,
            $"replay: saved {path} ({header.SceneName}, {end.Outcome}, {(end.EndStep - header.StartStep) / (double)GameTime.StepsPerSecond:0.0} s, {bytes / 1024.0:0.0} KB)"));
        Prune();
    }

    /// <summary>Removes the runs beyond the last <see cref="KeepLast"/> that are no scene's best victory.</summary>
    public void Prune()
    {
        var own = new List<(string Path, string Name, string Scene, string? Outcome, long Steps)>();
        string[] files;
        try { files = Directory.GetFiles(Folder, "*" + ReplayFormat.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"replay: the replays in {Folder} could not be listed to remove old ones: {e.Message}");
            return;
        }
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var m = OwnName().Match(name);
            if (!m.Success) continue;
            var outcome = m.Groups["outcome"].Success ? m.Groups["outcome"].Value : null;
            own.Add((file, name, m.Groups["scene"].Value, outcome, outcome != null ? long.Parse(m.Groups["steps"].Value, CultureInfo.InvariantCulture) : 0));
        }
        own.Sort((a, b) => string.CompareOrdinal(b.Name, a.Name));
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < own.Count && i < KeepLast; i++) keep.Add(own[i].Path);
        foreach (var best in own.Where(r => r.Outcome == "victory").GroupBy(r => r.Scene).Select(g => g.MinBy(r => r.Steps)))
            keep.Add(best.Path);
        foreach (var r in own)
        {
            if (keep.Contains(r.Path) || r.Path == CurrentPath) continue;
            try { File.Delete(r.Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log($"replay: {r.Path} could not be removed: {e.Message}"); }
        }
    }

    /// <summary>Every replay file of the folder, newest first, with what its header and end say; unreadable ones with the reason.</summary>
    public IReadOnlyList<ReplayListing> List()
    {
        var list = new List<ReplayListing>();
        string[] files;
        try { files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + ReplayFormat.Extension) : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"replay: the replays in {Folder} could not be listed: {e.Message}");
            return list;
        }
        foreach (var file in files)
        {
            try
            {
                var replay = Replay.Read(file);
                list.Add(new ReplayListing(file, replay.Header, replay.End?.Outcome ?? "unfinished", replay.Length, null));
            }
            catch (ReplayFormatException e)
            {
                list.Add(new ReplayListing(file, null, "unreadable", 0, e.Message));
            }
        }
        list.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b.Path), Path.GetFileName(a.Path)));
        return list;
    }

    /// <summary>Closes the file of a run still open (the game ended without ending its run).</summary>
    public void Dispose() => _stream?.Dispose();

    private static string SafeName(string scene)
    {
        var chars = scene.Where(c => char.IsAsciiLetterOrDigit(c) || c == '_').ToArray();
        return chars.Length == 0 ? "scene" : new string(chars);
    }
}

/// <summary>One file of the replays folder as the list of replays shows it.</summary>
public sealed record ReplayListing(string Path, ReplayHeader? Header, string Outcome, long Steps, string? Problem);
