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
            problems.Add($"{path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: cannot be read ({e.Message})");
        }
        return null;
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
        var path = Path.Combine(SoundFolder.PathOf(contentDirectory), IndexFileName);
        var names = new List<string>();
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}: cannot be read ({e.Message})");
            return names;
        }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var r = new JsonFieldReader(path, problems);
            var root = document.RootElement;
            if (!r.Object(root, "$", IndexFields)) return names;
            if (!root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                r.Report("$.sounds", "missing (an array of the asset names the game loads)");
                return names;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var at = JsonFieldReader.Item("$.sounds", i++);
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                    r.Report(at, $"expected an asset name, found {JsonFieldReader.Describe(item)}");
                else if (!seen.Add(item.GetString()!))
                    r.Report(at, $"\"{item.GetString()}\" is listed more than once");
                else names.Add(item.GetString()!);
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{path}: line {e.LineNumber + 1}: not valid JSON");
        }
        return names;
    }

    private static AudioClip? LoadFile(string path, string assetName, List<string> problems)
    {
        if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            var definition = SoundDefinitionParser.Parse(path, File.ReadAllText(path), problems);
            if (definition == null) return null;
            return new AudioClip(assetName, SoundRenderer.Render(definition), definition.SampleRate);
        }
        var bytes = File.ReadAllBytes(path);
        var decoded = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavReader.Read(bytes) : OggReader.Read(bytes);
        return new AudioClip(assetName, PcmSamples.ToPcm16(decoded.Samples), decoded.SampleRate);
    }

    private static void Check(string contentDirectory, string name, List<string> problems)
    {
        var clip = Load(contentDirectory, name, problems);
        if (clip != null && IsSilent(clip.Samples))
            problems.Add($"{SoundFolder.Find(SoundFolder.PathOf(contentDirectory), name, out _)}: sound \"{name}\" is silent");
    }

    private static bool IsSilent(short[] samples)
    {
        foreach (var s in samples)
            if (s is > 3 or < -3) return false;
        return true;
    }
}
