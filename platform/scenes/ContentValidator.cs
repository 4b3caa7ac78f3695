namespace Bladewave.Platform;

/// <summary>A check of the content folder, run by <see cref="ContentValidator"/>.</summary>
public interface IContentCheck
{
    /// <summary>A short name for the check ("scenes", "figures", "sounds").</summary>
    string Name { get; }

    /// <summary>Reports every problem found; the library is shared by all checks of one run.</summary>
    void Run(ContentLibrary library, ProblemSink problems);
}

/// <summary>
/// Checks the whole content folder at once (the build list, every scene, every template, and any
/// checks added) and returns every problem, each with its file and JSON path.
/// </summary>
public sealed class ContentValidator
{
    /// <summary>The checks of the scene data itself.</summary>
    public static readonly IReadOnlyList<IContentCheck> SceneDataChecks = new IContentCheck[]
    {
        new BuildListCheck(), new ScenesCheck(), new TemplatesCheck(),
    };

    /// <summary>Everything the engine knows how to check: scene data, figures and the states behaviours play on them, sounds, collision layers and advertising pacing.</summary>
    public static IReadOnlyList<IContentCheck> AllChecks => new IContentCheck[]
    {
        new BuildListCheck(), new ScenesCheck(), new TemplatesCheck(),
        new FiguresCheck(), new FigureUseCheck(), new SoundsCheck(), new MusicCheck(), new PhysicsLayersCheck(), new AdPacingCheck(),
    };

    public ContentValidator(IEnumerable<IContentCheck>? checks = null) => Checks = new List<IContentCheck>(checks ?? AllChecks);

    /// <summary>The checks that run, in order; add the game's own with <see cref="List{T}.Add"/>.</summary>
    public List<IContentCheck> Checks { get; }

    public IReadOnlyList<ContentProblem> Validate(string contentDirectory, ComponentRegistry registry)
    {
        var library = new ContentLibrary(contentDirectory, registry);
        var problems = new ProblemSink();
        foreach (var check in Checks)
        {
            try { check.Run(library, problems); }
            catch (ContentFolderException e)
            {
                problems.Add(e.Folder, "", $"the {check.Name} check could not read the content: {e.InnerException!.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(".", "", $"the {check.Name} check could not read the content folder: {e.Message}");
            }
        }
        return problems.Problems;
    }

    /// <summary>Runs every check of the engine and any extra ones.</summary>
    public static IReadOnlyList<ContentProblem> ValidateAll(string contentDirectory, ComponentRegistry registry, IEnumerable<IContentCheck>? extraChecks = null)
    {
        var validator = new ContentValidator();
        if (extraChecks != null) validator.Checks.AddRange(extraChecks);
        return validator.Validate(contentDirectory, registry);
    }

    /// <summary>The JSON files under a folder of the content, relative to the content folder, in a stable order.</summary>
    public static List<string> FilesUnder(ContentLibrary library, string folder, string extension = ".json")
    {
        var files = new List<string>();
        foreach (var f in ContentFolder.Files(library.ContentDirectory, folder, extension))
            files.Add(ContentNames.Relative(library.ContentDirectory, f));
        return files;
    }

    private sealed class BuildListCheck : IContentCheck
    {
        public string Name => "build list";

        public void Run(ContentLibrary library, ProblemSink problems) => BuildList.Read(library.ContentDirectory, problems);
    }

    private sealed class ScenesCheck : IContentCheck
    {
        public string Name => "scenes";

        public void Run(ContentLibrary library, ProblemSink problems)
        {
            var files = FilesUnder(library, "scenes");
            foreach (var entry in BuildList.Read(library.ContentDirectory, new ProblemSink()))
                if (entry.Source is JsonScene scene && !files.Contains(scene.File)) files.Add(scene.File);
            foreach (var file in files) problems.AddRange(library.CheckScene(file));
        }
    }

    private sealed class TemplatesCheck : IContentCheck
    {
        public string Name => "templates";

        public void Run(ContentLibrary library, ProblemSink problems)
        {
            foreach (var file in FilesUnder(library, "templates"))
            {
                var name = file["templates/".Length..^".json".Length];
                var template = library.FindTemplate(name);
                if (template == null) problems.Add(file, "", $"the template name \"{name}\" is not acceptable: {ContentNames.PathProblem(name)}");
                else problems.AddRange(template.Problems);
            }
        }
    }
}
