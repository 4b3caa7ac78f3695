using System.Text.Json;

namespace Bladewave.Platform;

/// <summary>
/// The content of one game: scenes and templates read from the content folder, checked once and
/// kept. Every spawn and every later load of a scene reuses the checked plans.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, (DataFile? Data, IReadOnlyList<ContentProblem> Problems)> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonTemplate?> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (ObjectPlan? Plan, IReadOnlyList<ContentProblem> Problems)> _scenes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _files = new(StringComparer.Ordinal);
    private FigureLibrary? _figures;

    public ContentLibrary(string contentDirectory, ComponentRegistry registry, IReadOnlyList<AssetRule>? assetRules = null)
    {
        ContentDirectory = contentDirectory;
        Registry = registry;
        AssetRules = assetRules ?? AssetRule.Defaults;
    }

    /// <summary>The library of a running game, made on first use from its content folder and registry.</summary>
    public static ContentLibrary Of(Game game) => game.System<ContentLibrarySystem>().Library;

    public string ContentDirectory { get; }
    public ComponentRegistry Registry { get; }

    /// <summary>The figures of this content, read once each, for the checks and the games that share this library.</summary>
    public FigureLibrary Figures => _figures ??= new FigureLibrary(ContentDirectory);
    public IReadOnlyList<AssetRule> AssetRules { get; }

    /// <summary>The template with this name ("monsters/ork"), or null when no file has that name.</summary>
    public JsonTemplate? FindTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var known)) return known;
        var template = ContentNames.PathProblem(name) == null && FileExists(TemplateFile(name)) ? new JsonTemplate(this, name) : null;
        _templates[name] = template;
        return template;
    }

    /// <summary>The checked template with this name; throws listing the problems when it is missing or broken.</summary>
    public JsonTemplate Template(string name)
    {
        var template = FindTemplate(name) ?? throw new ArgumentException($"no template named \"{name}\" (expected {TemplateFile(name)})");
        var problems = template.Problems;
        if (problems.Count > 0) throw new InvalidOperationException($"template \"{name}\" has problems:\n  " + string.Join("\n  ", problems));
        return template;
    }

    /// <summary>The problems of a scene file (relative to the content folder), none when it can be loaded.</summary>
    public IReadOnlyList<ContentProblem> CheckScene(string file) => Scene(file).Problems;

    internal (ObjectPlan? Plan, IReadOnlyList<ContentProblem> Problems) Scene(string file)
    {
        if (_scenes.TryGetValue(file, out var known)) return known;
        var problems = new ProblemSink();
        ObjectPlan? plan = null;
        var nameProblem = ContentNames.PathProblem(file);
        if (nameProblem != null) problems.Add(file, "", $"the scene file name {nameProblem}");
        else if (!FileExists(file)) problems.Add(file, "", "no such file");
        else
        {
            using var data = DataFile.Open(ContentNames.FullPath(ContentDirectory, file), file, problems);
            if (data != null)
            {
                var compiler = new PlanCompiler(this, problems);
                plan = compiler.CompileScene(data);
                AddTemplateProblems(compiler.UsedTemplates, problems);
            }
        }
        var result = (problems.Count == 0 ? plan : null, problems.Problems);
        _scenes[file] = result;
        return result;
    }

    /// <summary>The problems of every template reachable from these, which a plan needs sound before it is used.</summary>
    /// <param name="spawned">Whether the templates given are spawned (named by values); those they name always are.</param>
    internal static void AddTemplateProblems(IEnumerable<JsonTemplate> used, ProblemSink problems, bool spawned = true)
    {
        var queue = new Queue<(JsonTemplate Template, bool Spawned)>();
        var seen = new HashSet<JsonTemplate>();
        foreach (var t in used)
            if (seen.Add(t)) queue.Enqueue((t, spawned));
        while (queue.Count > 0)
        {
            var (template, isSpawned) = queue.Dequeue();
            problems.AddRange(template.OwnProblems);
            if (isSpawned && template.ScenePath is { } scenePath)
                problems.Add(template.File, "$", $"this template is spawned, but \"{scenePath}\" names a scene object: only templates placed in a scene may name scene objects");
            foreach (var next in template.Uses)
                if (seen.Add(next)) queue.Enqueue((next, true));
        }
    }

    /// <summary>
    /// The parsed file of a template, or null after reporting why there is none. The problems of the
    /// file itself (not JSON, a key given twice) go to every sink that asks for it.
    /// </summary>
    internal DataFile? TemplateDocument(string name, ProblemSink problems, string atFile, string atPath)
    {
        var file = TemplateFile(name);
        if (!_documents.TryGetValue(name, out var document))
        {
            if (!FileExists(file))
            {
                problems.Add(atFile, atPath, $"no template named \"{name}\" (expected {file})");
                return null;
            }
            var parseProblems = new ProblemSink();
            // The parsed text is kept for the whole game: templates are read once.
            document = (DataFile.Open(ContentNames.FullPath(ContentDirectory, file), file, parseProblems), parseProblems.Problems);
            _documents[name] = document;
        }
        problems.AddRange(document.Problems);
        return document.Data;
    }

    public static string TemplateFile(string name) => $"templates/{name}.json";

    /// <summary>Whether a file named relative to the content folder exists (asked once per file).</summary>
    public bool FileExists(string relative)
    {
        if (_files.TryGetValue(relative, out var exists)) return exists;
        exists = ContentNames.PathProblem(relative) == null && File.Exists(ContentNames.FullPath(ContentDirectory, relative));
        _files[relative] = exists;
        return exists;
    }
}

/// <summary>Holds a game's content library, so it lives and dies with the game.</summary>
internal sealed class ContentLibrarySystem : GameSystem
{
    private ContentLibrary? _library;

    public ContentLibrary Library => _library ??= Game.Options.Content ?? new ContentLibrary(Game.ContentDirectory, Game.Components);
}
