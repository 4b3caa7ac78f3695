/*
 * Turns content/build.json into the scene entries a game can load. Use runs Read, logs each
 * problem and passes the surviving entries to the scene manager, while ContentValidator's checks
 * call Read directly with their own sink. Read stops with an empty list when the file or its
 * "scenes" array is unusable. Otherwise it sends each item through ReadEntry and then drops
 * repeats, so one bad entry doesn't cost the others.
 */
using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>The build's list of scenes, read from content/build.json.</summary>
public static class BuildList
{
    public const string File = "build.json";

    private static readonly string[] EntryKeys = ["index", "name", "file"];

    /// <summary>
    /// Reads the build list of the game's content folder into its scene manager. Problems are logged
    /// one per line and returned; the sound entries are used.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Use(Game game)
    {
        var problems = new ProblemSink();
        var entries = Read(game.ContentDirectory, problems);
        foreach (var p in problems.Problems) game.Log.Error($"build list: {p}");
        // Runs even when problems were found, so the scene manager may receive a shortened or
        // empty list.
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
        // Entries hold only an int, strings and a JsonScene, no JsonElement, so they outlive this
        // document.
        using var data = DataFile.Open(fullPath, File, problems);
        if (data == null) return entries;
        var r = data.Reader(problems);
        var root = data.Root;
        if (!r.Object(root, "$", "an object with a \"scenes\" list", ["scenes"])) return entries;
        if (!r.TryGet(root, "$", "scenes", out var scenes))
        {
            r.Missing("$.scenes", "an array of scene entries");
            return entries;
        }
        if (scenes.ValueKind != JsonValueKind.Array)
        {
            r.Expected("$.scenes", "an array of scene entries", scenes);
            return entries;
        }
        // Both maps lead to the JSON path of the entry that first took the key, which the
        // duplicate message quotes. Names compare ordinally, so "Town" and "town" are two scenes.
        var byIndex = new Dictionary<int, string>();
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            // The position advances before any continue, so paths match the file even after
            // dropped entries.
            var path = DataFile.Item("$.scenes", i++);
            var entry = ReadEntry(r, item, path, contentDirectory);
            if (entry == null) continue;
            if (byIndex.TryGetValue(entry.Index, out var firstIndex))
            {
                r.Problem(DataFile.Member(path, "index"), $"build index {entry.Index} is already used at {firstIndex}, expected each index once");
                continue;
            }
            if (byName.TryGetValue(entry.Name, out var firstName))
            {
                r.Problem(DataFile.Member(path, "name"), $"the scene name \"{entry.Name}\" is already used at {firstName}, expected each name once");
                continue;
            }
            // Only accepted entries claim their keys. With (0, A), (0, B), (1, B), the second is
            // dropped for its index and the third is kept, because B was not yet taken.
            byIndex[entry.Index] = path;
            byName[entry.Name] = path;
            entries.Add(entry);
        }
        return entries;
    }

    private static SceneEntry? ReadEntry(DataReader r, JsonElement item, string path, string contentDirectory)
    {
        // The sink is shared with earlier entries, so this entry is judged by whether the count
        // grows, not by whether it is zero. All three members are checked before deciding, which
        // reports their problems together.
        var before = r.Problems.Count;
        if (!r.Object(item, path, "an object with \"index\", \"name\" and \"file\"", EntryKeys)) return null;
        long index = 0;
        string name = "", file = "";
        // The upper bound makes the later cast to int lossless.
        if (!r.TryGet(item, path, "index", out var indexValue)) r.Missing(DataFile.Member(path, "index"), "a whole number of 0 or more");
        else r.TryWhole(indexValue, DataFile.Member(path, "index"), out index, 0, int.MaxValue);
        if (!r.TryGet(item, path, "name", out var nameValue)) r.Missing(DataFile.Member(path, "name"), "a scene name");
        else if (r.TryString(nameValue, DataFile.Member(path, "name"), out name, "a scene name") && name.Length == 0)
            r.Problem(DataFile.Member(path, "name"), "the scene name is empty, expected a name");
        var at = DataFile.Member(path, "file");
        if (!r.TryGet(item, path, "file", out var fileValue)) r.Missing(at, "a file path");
        else if (r.TryString(fileValue, at, out file, "a file path"))
        {
            // The path rules come before the disk lookup: "../a.json" is reported for its ".." and
            // never looked up.
            var nameProblem = ContentNames.PathProblem(file);
            if (nameProblem != null) r.Problem(at, $"the file path \"{file}\" {nameProblem}");
            else if (!System.IO.File.Exists(ContentNames.FullPath(contentDirectory, file))) r.Problem(at, $"no such file: {file}");
        }
        // The scene file is only known to exist here; its content is checked when JsonScene
        // prepares it.
        return r.Problems.Count == before ? new SceneEntry((int)index, name, new JsonScene(file)) : null;
    }
}
