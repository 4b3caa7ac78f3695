namespace Bladewave.Platform;

/// <summary>
/// A template read from content/templates: checked once, the first time it is needed, then every
/// spawn makes a copy from the checked plan, or makes a removed one fresh again (see TemplatePools).
/// </summary>
public sealed class JsonTemplate : Template
{
    private readonly ContentLibrary _library;
    private ObjectPlan? _plan;
    private IReadOnlyList<ContentProblem>? _ownProblems;
    private HashSet<JsonTemplate> _uses = new();
    private IReadOnlyList<ContentProblem>? _problems;
    private string? _scenePath;

    internal JsonTemplate(ContentLibrary library, string name)
    {
        _library = library;
        Name = name;
    }

    public override string Name { get; }

    /// <summary>The template's file, relative to the content folder.</summary>
    public string File => ContentLibrary.TemplateFile(Name);

    /// <summary>Every problem of this template and of the templates its values name; empty when it can be spawned.</summary>
    public IReadOnlyList<ContentProblem> Problems
    {
        get
        {
            if (_problems != null) return _problems;
            var sink = new ProblemSink();
            ContentLibrary.AddTemplateProblems(new[] { this }, sink, spawned: false);
            return _problems = sink.Problems;
        }
    }

    /// <summary>Problems of this file alone (and of the templates placed inside it).</summary>
    internal IReadOnlyList<ContentProblem> OwnProblems
    {
        get
        {
            Compile();
            return _ownProblems!;
        }
    }

    /// <summary>
    /// A path of this template that names a scene object ("/HUD"), or null. Such a template is placed
    /// in scenes, where the path is checked, and cannot be spawned.
    /// </summary>
    public string? ScenePath
    {
        get
        {
            Compile();
            return _scenePath;
        }
    }

    /// <summary>The checked plan every copy is made from; null when the file has problems.</summary>
    internal ObjectPlan? CheckedPlan
    {
        get
        {
            Compile();
            return _ownProblems!.Count == 0 ? _plan : null;
        }
    }

    /// <summary>Templates named by this template's values (spawned by its behaviours).</summary>
    internal IReadOnlyCollection<JsonTemplate> Uses
    {
        get
        {
            Compile();
            return _uses;
        }
    }

    private void Compile()
    {
        if (_ownProblems != null) return;
        var sink = new ProblemSink();
        var document = _library.TemplateDocument(Name, sink, File, "");
        if (document != null)
        {
            var compiler = new PlanCompiler(_library, sink);
            _plan = compiler.CompileTemplate(document, Name);
            _uses = compiler.UsedTemplates;
            _scenePath = compiler.ScenePath;
        }
        _ownProblems = sink.Problems;
    }

    protected internal override GameObject Build(Game game)
    {
        var problems = Problems;
        if (problems.Count > 0 || _plan == null)
            throw new InvalidOperationException($"template \"{Name}\" cannot be spawned:\n  " + string.Join("\n  ", problems));
        if (_scenePath != null)
            throw new InvalidOperationException($"template \"{Name}\" names the scene object \"{_scenePath}\"; it can be placed in a scene but not spawned");
        var made = _plan.Make(game);
        var root = made.Objects[_plan.Roots[0].Id];
        root.Made = made;
        return root;
    }

    protected internal override bool CanTakeBack(GameObject root) =>
        _plan != null && root.Made is { } made && made.Objects[_plan.Roots[0].Id] == root && _plan.CanRenew(made);

    protected internal override void Renew(GameObject root) => _plan!.Renew(root.Game, root.Made!);
}
