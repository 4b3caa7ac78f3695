/*
 * Turns a scene name into a cue and a track name into a parsed track, reading the JSON on first
 * demand and keeping the answer, failures included. CueOf loads the index through ReadIndex and
 * ReadCue; Track loads one file through Read and MusicParser. Both gather problems in a
 * ProblemSink, which Report then logs. ValidateAll makes its own instance without a log and calls
 * the readers directly, so the problems land in the one list it returns. The caches are plain
 * dictionaries without locks, so an instance serves one thread at a time.
 */
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// The game's music in content/music: the tracks by name (name.json) and the index of what plays in
/// each scene (index.json). Each file is read once per game; a broken one is reported in the log
/// once and plays nothing, and the game goes on without music there.
/// </summary>
public sealed class MusicLibrary
{
    public const string FolderName = "music";
    public const string IndexFileName = "index.json";

    private static readonly string[] IndexFields = ["description", "scenes"];
    private static readonly string[] CueFields = ["track", "transpose", "speed", "boss"];

    private readonly string _contentDirectory;
    private readonly GameLog? _log;
    /// <summary>
    /// A null value records a track that could not be loaded, so asking again neither reads the
    /// file nor logs a second time.
    /// </summary>
    private readonly Dictionary<string, MusicTrack?> _tracks = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the first CueOf call; after that a dictionary, empty when the index is absent or
    /// unusable.
    /// </summary>
    private Dictionary<string, MusicCue>? _cues;

    public MusicLibrary(string contentDirectory, GameLog? log)
    {
        _contentDirectory = contentDirectory;
        _log = log;
    }

    private string Folder => Path.Combine(_contentDirectory, FolderName);

    /// <summary>What the scene of this name plays, or null for silence (no entry, or no index at all).</summary>
    public MusicCue? CueOf(string sceneName)
    {
        if (_cues == null)
        {
            var sink = new ProblemSink();
            // A missing index means silence here and logs nothing, because ReadIndex is not
            // reached; ValidateAll calls ReadIndex without this check.
            _cues = File.Exists(Path.Combine(Folder, IndexFileName)) ? ReadIndex(sink) : new Dictionary<string, MusicCue>(StringComparer.Ordinal);
            Report(sink);
        }
        return _cues.GetValueOrDefault(sceneName);
    }

    /// <summary>The track of this name, read and checked once; null (reported once) when it cannot be played.</summary>
    public MusicTrack? Track(string name)
    {
        if (_tracks.TryGetValue(name, out var cached)) return cached;
        var sink = new ProblemSink();
        var track = Read(name, sink);
        Report(sink);
        _tracks[name] = track;
        return track;
    }

    /// <summary>Every problem of the music folder: the index, each track it names, and every track in the folder, instruments rendered.</summary>
    public static IReadOnlyList<ContentProblem> ValidateAll(string contentDirectory)
    {
        var library = new MusicLibrary(contentDirectory, null);
        var sink = new ProblemSink();
        var cues = library.ReadIndex(sink);
        // Names from the index and from the folder meet in one set, so a track found both ways is
        // checked once, and ordinal sorting keeps the problems in a stable order.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var cue in cues.Values)
            for (var c = cue; c != null; c = c.Boss) names.Add(c.Track);
        foreach (var file in Directory.EnumerateFiles(library.Folder, "*.json"))
            if (Path.GetFileName(file) != IndexFileName) names.Add(Path.GetFileNameWithoutExtension(file));
        foreach (var name in names)
        {
            var track = library.Read(name, sink);
            if (track == null) continue;
            // Renders the instruments, so that the peak test below has samples to measure.
            track.Prepare();
            foreach (var instrument in track.Instruments)
                if (PcmSamples.Peak(instrument.Samples) < SoundRenderer.SilenceThreshold)
                    sink.Add($"{FolderName}/{name}.json", $"$.instruments.{instrument.Name}", "the instrument is silent, expected a sound that can be heard");
        }
        return sink.Problems;
    }

    private MusicTrack? Read(string name, ProblemSink sink)
    {
        var file = $"{FolderName}/{name}.json";
        var path = Path.Combine(Folder, name + ".json");
        if (!File.Exists(path))
        {
            sink.Add(file, "$", $"no such file: the track \"{name}\" is named but {file} does not exist");
            return null;
        }
        string text;
        // Only I/O and permission failures become a reported problem; other exceptions go on to
        // the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            sink.Add(file, "$", $"cannot be read ({e.Message}), expected a readable file");
            return null;
        }
        return MusicParser.Parse(name, file, text, sink);
    }

    /// <summary>
    /// Gives an empty dictionary, not null, when the file or its scenes object is unusable, so
    /// CueOf has something to cache. A bad entry is left out and the others are kept.
    /// </summary>
    private Dictionary<string, MusicCue> ReadIndex(ProblemSink sink)
    {
        var cues = new Dictionary<string, MusicCue>(StringComparer.Ordinal);
        using var data = DataFile.Open(Path.Combine(Folder, IndexFileName), $"{FolderName}/{IndexFileName}", sink);
        if (data == null) return cues;
        var r = data.Reader(sink);
        if (!r.Object(data.Root, "$", IndexFields)) return cues;
        if (!r.TryGet(data.Root, "$", "scenes", out var scenes))
        {
            r.Missing("$.scenes", "an object of what each scene plays, by scene name");
            return cues;
        }
        if (!r.Object(scenes, "$.scenes", "an object of what each scene plays, by scene name")) return cues;
        foreach (var member in r.Members(scenes, "$.scenes"))
            if (ReadCue(r, member.Value, DataFile.Member("$.scenes", member.Name)) is { } cue) cues[member.Name] = cue;
        return cues;
    }

    /// <summary>
    /// A bare string is the short form: "theme" gives the same cue as an object holding only that
    /// track, with transpose 0, speed 1 and no boss.
    /// </summary>
    private static MusicCue? ReadCue(DataReader r, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String) return new MusicCue(e.GetString()!, 0, 1f, null);
        if (!r.Object(e, path, "a track name, or an object with track, transpose, speed and boss", CueFields)) return null;
        if (!r.TryGet(e, path, "track", out var track) || track.ValueKind != JsonValueKind.String || track.GetString() is not { Length: > 0 } name)
        {
            r.Problem(DataFile.Member(path, "track"), "missing, expected the name of a track in the music folder");
            return null;
        }
        // In semitones, two octaves each way; the player turns 12 into a playback rate of
        // 2^(12/12) = 2.
        var transpose = r.Integer(e, path, "transpose", -24, 24, 0);
        var speed = r.Number(e, path, "speed", 0.5f, 2f, "", 1f);
        // The boss entry takes the same two forms, so this recurses with a longer path for
        // messages. If it is unusable, the cue keeps its own track and a null boss.
        var boss = r.TryGet(e, path, "boss", out var b) ? ReadCue(r, b, DataFile.Member(path, "boss")) : null;
        return new MusicCue(name, transpose, speed, boss);
    }

    private void Report(ProblemSink sink)
    {
        foreach (var p in sink.Problems) _log?.Error($"music plays nothing here: {p}");
    }
}
