namespace Bladewave.Platform;

/// <summary>
/// The build's list of scenes and the loading of one of them. A load asked for during a step
/// happens at the start of the next one: every object not kept across loads is removed, the new
/// scene's objects are created and Awake runs on the active ones.
/// </summary>
public sealed class SceneManager
{
    private readonly Game _game;
    private readonly List<SceneEntry> _build = new();
    private SceneEntry? _pending;

    internal SceneManager(Game game) => _game = game;

    public IReadOnlyList<SceneEntry> Build => _build;

    /// <summary>Build index of the active scene; -1 before any scene is loaded.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName { get; private set; } = "";

    /// <summary>Scene loads done so far (tests wait on it).</summary>
    public int LoadCount { get; private set; }

    public bool HasPendingLoad => _pending != null;

    /// <summary>Replaces the build list; indices and names must be unique.</summary>
    public void SetBuild(IEnumerable<SceneEntry> entries)
    {
        var list = entries.ToList();
        var dupIndex = list.GroupBy(e => e.Index).FirstOrDefault(g => g.Count() > 1);
        if (dupIndex != null) throw new ArgumentException($"The build lists build index {dupIndex.Key} more than once.");
        var dupName = list.GroupBy(e => e.Name).FirstOrDefault(g => g.Count() > 1);
        if (dupName != null) throw new ArgumentException($"The build lists the scene name \"{dupName.Key}\" more than once.");
        _build.Clear();
        _build.AddRange(list.OrderBy(e => e.Index));
    }

    public void Add(SceneEntry entry) => SetBuild(_build.Append(entry));

    public SceneEntry? Find(int index)
    {
        foreach (var e in _build) if (e.Index == index) return e;
        return null;
    }

    public SceneEntry? Find(string name)
    {
        foreach (var e in _build) if (e.Name == name) return e;
        return null;
    }

    /// <summary>Asks for the scene with this build index at the start of the next step.</summary>
    public void Load(int index)
    {
        var entry = Find(index);
        if (entry == null)
        {
            _game.Log.Error($"scene load refused: the build lists no scene with build index {index}; staying in {Describe()}");
            return;
        }
        _pending = entry;
    }

    /// <summary>Asks for the scene with this name at the start of the next step.</summary>
    public void Load(string name)
    {
        var entry = Find(name);
        if (entry == null)
        {
            _game.Log.Error($"scene load refused: the build lists no scene named \"{name}\"; staying in {Describe()}");
            return;
        }
        _pending = entry;
    }

    /// <summary>Loads a scene at once, outside the step (starting a game, tools and tests).</summary>
    public bool LoadNow(int index)
    {
        Load(index);
        return ApplyPendingLoad();
    }

    public bool LoadNow(string name)
    {
        Load(name);
        return ApplyPendingLoad();
    }

    internal bool ApplyPendingLoad()
    {
        if (_pending == null) return false;
        var entry = _pending;
        _pending = null;
        // Kept apart so the closure the load needs is only made when there is a load.
        return LoadEntry(entry);
    }

    private bool LoadEntry(SceneEntry entry)
    {
        using var scope = _game.Enter();
        var problems = new List<string>();
        IScenePlan? plan;
        try
        {
            plan = entry.Source.Prepare(_game, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(e.Message);
            plan = null;
        }
        if (plan == null || problems.Count > 0)
        {
            _game.Log.Error($"scene {entry.Index}:{entry.Name} was not loaded; staying in {Describe()}. Problems:");
            foreach (var p in problems) _game.Log.Error("  " + p);
            return false;
        }
        _game.ReplayTap?.SceneLeaving();
        _game.RemoveSceneObjects();
        _game.ReplayTap?.SceneEntering(entry);
        ActiveIndex = entry.Index;
        ActiveName = entry.Name;
        _game.Audio.SceneLoaded(entry.Name);
        _game.Construct(() => { plan.Instantiate(_game); return 0; });
        LoadCount++;
        _game.Store.Flush();
        _game.Log.Write($"scene loaded: {entry.Index}:{entry.Name}");
        return true;
    }

    private string Describe() => ActiveIndex < 0 ? "no scene" : $"scene {ActiveIndex}:{ActiveName}";
}
