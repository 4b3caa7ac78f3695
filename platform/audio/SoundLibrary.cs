using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// The game's sounds in content/sounds: clips by asset name and the check of the whole folder. A
/// WAV or OGG file of an asset name takes the place of its definition (name.json), which is rendered
/// when loaded. The list of the names the game loads is content too (sounds/index.json).
/// </summary>
public static class SoundLibrary
{
    public const string IndexFileName = "index.json";

    private static readonly string[] IndexFields = ["description", "sounds"];

    /// <summary>The clip of an asset name, or null with every problem added to the list.</summary>
    public static AudioClip? Load(string contentDirectory, string assetName, List<string> problems)
    {
        var path = SoundFolder.Find(SoundFolder.PathOf(contentDirectory), assetName, out var problem);
        if (path == null)
        {
            problems.Add(problem!);
            return null;
        }
        try
        {
            return LoadFile(path, assetName, problems);
        }
        catch (SoundFileException e)
        {
            problems.Add($"{SoundFolder.Relative(path)}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{SoundFolder.Relative(path)}: cannot be read ({e.Message}), expected a readable file");
        }
        return null;
    }

    /// <summary>Reads every sound the index lists into the process's cache, so the games that load them later find them parsed.</summary>
    public static void Preload(string contentDirectory)
    {
        var problems = new List<string>();
        foreach (var name in ReadIndex(contentDirectory, problems)) Load(contentDirectory, name, problems);
    }

    /// <summary>
    /// Every problem of the sounds folder: the index is readable, each name it lists has a clip that
    /// loads and is not silent, and every definition in the folder parses and renders.
    /// </summary>
    public static IReadOnlyList<string> ValidateAll(string contentDirectory)
    {
        var problems = new List<string>();
        var folder = SoundFolder.PathOf(contentDirectory);
        var names = ReadIndex(contentDirectory, problems);
        var checkedNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
            if (checkedNames.Add(name)) Check(contentDirectory, name, problems);
        foreach (var name in SoundFolder.AssetNames(folder, ".json"))
            if (name != Path.GetFileNameWithoutExtension(IndexFileName) && checkedNames.Add(name))
                Check(contentDirectory, name, problems);
        return problems;
    }

    /// <summary>The asset names the index lists, in its order; problems with the index are added to the list.</summary>
    public static IReadOnlyList<string> ReadIndex(string contentDirectory, List<string> problems)
    {
        var names = new List<string>();
        var sink = new ProblemSink();
        using (var data = DataFile.Open(Path.Combine(SoundFolder.PathOf(contentDirectory), IndexFileName), SoundFolder.FolderName + "/" + IndexFileName, sink))
            if (data != null) ReadNames(data.Reader(sink), data.Root, names);
        foreach (var p in sink.Problems) problems.Add(p.ToString());
        return names;
    }

    private static void ReadNames(DataReader r, JsonElement root, List<string> names)
    {
        if (!r.Object(root, "$", IndexFields)) return;
        if (!r.TryGet(root, "$", "sounds", out var list))
        {
            r.Missing("$.sounds", "an array of the asset names the game loads");
            return;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Expected("$.sounds", "an array of the asset names the game loads", list);
            return;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = DataFile.Item("$.sounds", i++);
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                r.Expected(at, "an asset name", item);
            else if (!seen.Add(item.GetString()!))
                r.Problem(at, $"\"{item.GetString()}\" is listed more than once, expected each name once");
            else names.Add(item.GetString()!);
        }
    }

    private static AudioClip? LoadFile(string path, string assetName, List<string> problems)
    {
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            var definition = DefinitionCache.Get(path, problems);
            if (definition == null) return null;
            return new AudioClip(assetName, () => SoundRenderer.Render(definition), definition.SampleRate, definition.Kind ?? SoundKind.Effect);
        }
        var bytes = ContentFile.ReadBytes(path, ContentFile.MaxSoundBytes, out var problem) ?? throw new SoundFileException(problem);
        var decoded = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavReader.Read(bytes) : OggReader.Read(bytes);
        return new AudioClip(assetName, PcmSamples.ToPcm16(decoded.Samples), decoded.SampleRate);
    }

    private static void Check(string contentDirectory, string name, List<string> problems)
    {
        var clip = Load(contentDirectory, name, problems);
        if (clip != null && IsSilent(clip.Samples))
            problems.Add($"{SoundFolder.Relative(SoundFolder.Find(SoundFolder.PathOf(contentDirectory), name, out _)!)}: sound \"{name}\" is silent, expected a sound that can be heard");
    }

    private static bool IsSilent(short[] samples)
    {
        foreach (var s in samples)
            if (s is > 3 or < -3) return false;
        return true;
    }
}
