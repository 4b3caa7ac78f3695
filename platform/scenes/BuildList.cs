using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>The build's list of scenes, read from content/build.json.</summary>
public static class BuildList
{
    public const string File = "build.json";

    private static readonly HashSet<string> EntryKeys = new(StringComparer.Ordinal) { "index", "name", "file" };

    /// <summary>
    /// Reads the build list of the game's content folder into its scene manager. Problems are logged
    /// one per line and returned; the sound entries are used.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Use(Game game)
    {
        var problems = new ProblemSink();
        var entries = Read(game.ContentDirectory, problems);
        foreach (var p in problems.Problems) game.Log.Error($"build list: {p}");
        game.Scenes.SetBuild(entries);
        return problems.Problems;
    }

    /// <summary>
    /// The entries of the build list that are sound. Every problem (a missing file, a repeated index
    /// or name, a malformed entry) is reported with its JSON path; a bad entry is left out.
    /// </summary>
    public static List<SceneEntry> Read(string contentDirectory, ProblemSink problems)
    {
        var entries = new List<SceneEntry>();
        var fullPath = Path.Combine(contentDirectory, File);
        if (!System.IO.File.Exists(fullPath))
        {
            problems.Add(File, "", $"no build list in the content folder {contentDirectory}");
            return entries;
        }
        using var document = JsonText.Parse(fullPath, File, problems);
        if (document == null) return entries;
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes))
        {
            problems.Add(File, "$", $"expected an object with a \"scenes\" list, found {JsonText.Describe(root)}");
            return entries;
        }
        foreach (var p in JsonText.Members(root, File, "$", problems))
            if (p.Name != "scenes") problems.Add(File, JsonText.Member("$", p.Name), $"unknown key \"{p.Name}\" (the build list has \"scenes\")");
        if (scenes.ValueKind != JsonValueKind.Array)
        {
            problems.Add(File, "$.scenes", $"expected an array, found {JsonText.Describe(scenes)}");
            return entries;
        }
        var byIndex = new Dictionary<int, string>();
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            var path = JsonText.Item("$.scenes", i++);
            var entry = ReadEntry(item, path, contentDirectory, problems);
            if (entry == null) continue;
            if (byIndex.TryGetValue(entry.Index, out var firstIndex))
            {
                problems.Add(File, JsonText.Member(path, "index"), $"build index {entry.Index} is already used at {firstIndex}");
                continue;
            }
            if (byName.TryGetValue(entry.Name, out var firstName))
            {
                problems.Add(File, JsonText.Member(path, "name"), $"the scene name \"{entry.Name}\" is already used at {firstName}");
                continue;
            }
            byIndex[entry.Index] = path;
            byName[entry.Name] = path;
            entries.Add(entry);
        }
        return entries;
    }

    private static SceneEntry? ReadEntry(JsonElement item, string path, string contentDirectory, ProblemSink problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add(File, path, $"expected an object with \"index\", \"name\" and \"file\", found {JsonText.Describe(item)}");
            return null;
        }
        int? index = null;
        string? name = null, file = null;
        var ok = true;
        foreach (var p in JsonText.Members(item, File, path, problems))
        {
            var at = JsonText.Member(path, p.Name);
            switch (p.Name)
            {
                case "index":
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n >= 0) index = n;
                    else { problems.Add(File, at, $"expected a whole number of 0 or more, found {JsonText.Describe(p.Value)}"); ok = false; }
                    break;
                case "name":
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) name = p.Value.GetString();
                    else { problems.Add(File, at, $"expected a scene name, found {JsonText.Describe(p.Value)}"); ok = false; }
                    break;
                case "file":
                    if (p.Value.ValueKind != JsonValueKind.String) { problems.Add(File, at, $"expected a file path, found {JsonText.Describe(p.Value)}"); ok = false; break; }
                    file = p.Value.GetString()!;
                    var nameProblem = ContentNames.PathProblem(file);
                    if (nameProblem != null) { problems.Add(File, at, $"the file path \"{file}\" {nameProblem}"); ok = false; }
                    else if (!System.IO.File.Exists(ContentNames.FullPath(contentDirectory, file))) { problems.Add(File, at, $"no such file: {file}"); ok = false; }
                    break;
                default:
                    problems.Add(File, at, $"unknown key \"{p.Name}\" (expected one of index, name, file)");
                    ok = false;
                    break;
            }
        }
        foreach (var key in EntryKeys)
            if (!item.TryGetProperty(key, out _)) { problems.Add(File, path, $"a build entry needs \"{key}\""); ok = false; }
        return ok ? new SceneEntry(index!.Value, name!, new JsonScene(file!)) : null;
    }
}
