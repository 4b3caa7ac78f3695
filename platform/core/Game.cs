using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// One running game: its objects, the step, time, random numbers, log, scenes, input and services.
/// Everything a game holds belongs to this instance, so several games can run side by side (tests
/// do) without sharing state.
/// </summary>
public sealed class Game : IDisposable
{
    private readonly ObjectList _objects = new();
    internal readonly ObjectIndex Index = new();
    private int _behaviourCount;
    private readonly StepHooks _hooks;
    private readonly RemovalQueue _removals;
    private readonly SystemSet _systems;
    private readonly PostedActions _posted;
    private readonly WakeQueue _waking;
    private object?[] _shared = new object?[16];
    private long _nextCreationIndex;
    private bool _disposed;

    /// <summary>The recorder of the running replay, told of what reaches each step from outside.</summary>
    internal IReplayTap? ReplayTap;

    /// <summary>A replay being played, which hands each step its recorded input.</summary>
    internal IReplaySource? ReplaySource;

    /// <summary>A step is running now (a scene load asked for between steps happens outside one).</summary>
    internal bool InStep { get; private set; }

    /// <summary>The class-wide state of each kind made so far (slots of kinds never made are null).</summary>
    internal object?[] SharedArray => _shared;

    public Game(GameOptions? options = null)
    {
        Options = options ?? new GameOptions();
        _hooks = new StepHooks(this);
        _waking = new WakeQueue(this, _hooks);
        _removals = new RemovalQueue(this);
        _systems = new SystemSet(this);
        _posted = new PostedActions(this);
        Pools = new TemplatePools(this);
        Time = new GameTime();
        Random = new GameRandom(Options.Seed);
        Log = new GameLog { Echo = Options.LogEcho };
        if (Options.LogFile != null) Log.OpenFile(Options.LogFile);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Input = new UiInput(this);
        Store = Options.Store ?? new MemoryStore();
        Ads = new Advertising(this, Options.Ads ?? new ScriptedAds());
        Browser = new Browser(Log, Options.Browser ?? new LoggingBrowserOpener(Log));
        Audio = new AudioSystem(this, Options.AudioOutput ?? new SilentAudioOutput());
        Components = Options.Components ?? ComponentRegistry.WithPlatformTypes();
        ContentDirectory = Options.ContentDirectory ?? ContentPaths.DefaultContentDirectory();
    }

    /// <summary>
    /// The game whose scope is open on this thread: the one being stepped, loading a scene or
    /// constructing objects, or the one entered with <see cref="Enter"/>. Class-wide state of the
    /// game's behaviours reaches its one copy per game through this. Outside every scope it throws
    /// rather than guess which game was meant.
    /// </summary>
    public static Game Current => AmbientGame.Current ?? NoGameInScope();

    private static Game NoGameInScope() => throw new InvalidOperationException(
        "class-wide game state was reached outside a game's scope: behaviours reach it during a step, a scene load " +
        "or a construction; other code takes the game as an argument and opens its scope with `using (game.Enter())`.");

    public GameOptions Options { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public UiInput Input { get; }
    public IStore Store { get; }
    public Advertising Ads { get; }
    public Browser Browser { get; }
    public AudioSystem Audio { get; }
    public ComponentRegistry Components { get; }
    public string ContentDirectory { get; }

    /// <summary>Copies of templates kept for reuse, and new ones held back for their spawn.</summary>
    internal TemplatePools Pools { get; }

    /// <summary>Copies waiting in pools to be spawned again (tests and tools read it).</summary>
    public int KeptCopies => Pools.Waiting;

    /// <summary>Errors thrown by behaviours and logged (the step went on).</summary>
    public int BehaviourErrors { get; private set; }

    /// <summary>Every object in the game, in creation order (removed ones leave at the end of the step).</summary>
    public IReadOnlyList<GameObject> Objects => _objects.Items;

    internal ObjectList ObjectList => _objects;

    internal RemovalQueue PendingRemovals => _removals;

    /// <summary>
    /// Opens this game's scope on the calling thread until the returned scope is disposed:
    /// <c>using (game.Enter()) { PlayerWalk.currentHealth = 50; }</c>. For tests and tools that set or
    /// read class-wide state between steps; steps, scene loads and constructions open it themselves.
    /// </summary>
    public GameScope Enter() => AmbientGame.Enter(this);

    /// <summary>Reads a value inside this game's scope: <c>game.Within(() => PlayerWalk.currentHealth)</c>.</summary>
    public T Within<T>(Func<T> read)
    {
        using var scope = Enter();
        return read();
    }

    // ---- shared state -------------------------------------------------------------------------

    /// <summary>This game's one copy of a kind of shared state, created on first use.</summary>
    // Inlined where it is called, so the slot of each kind is a constant there; game code reads
    // class-wide values through it many times a step.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Shared<T>() where T : class, new()
    {
        var index = SharedSlot<T>.Index;
        var shared = _shared;
        // The slot holds only this kind's state: no cast needs checking.
        if ((uint)index < (uint)shared.Length && shared[index] is { } found) return Unsafe.As<T>(found);
        return MakeShared<T>(index);
    }

    private T MakeShared<T>(int index) where T : class, new()
    {
        if (index >= _shared.Length) Array.Resize(ref _shared, Math.Max(index + 1, _shared.Length * 2));
        return (T)(_shared[index] ??= new T());
    }

    // ---- systems ------------------------------------------------------------------------------

    /// <summary>The game's instance of an engine system, created and joined to the step on first use.</summary>
    public T System<T>() where T : GameSystem, new() => _systems.Get<T>();

    public T? SystemIfCreated<T>() where T : GameSystem => _systems.IfCreated<T>();

    // ---- the step -----------------------------------------------------------------------------

    /// <summary>Runs one fixed step of 1/60 s in the documented order.</summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var scope = Enter();
        Time.Step++;
        InStep = true;
        ReplayTap?.StepStarting();
        ReplaySource?.StepStarting(Time.Step);

        // 1. A scene load asked for during the previous step.
        Scenes.ApplyPendingLoad();

        // 2. Start for behaviours that have not started yet.
        _hooks.RunStarts();

        // 3. Physics and its notifications.
        var physics = _systems.Physics;
        for (var i = 0; i < physics.Count; i++) physics[i].PhysicsStep();

        // 4. Posted callbacks (advertising), then the UI's input events; a replay being played hands in its own first.
        ReplaySource?.BeforeInput(Time.Step);
        _posted.Run();
        Input.Dispatch();

        // 5. Update, then animations and effects.
        _hooks.RunUpdate();
        var afterUpdate = _systems.AfterUpdate;
        for (var i = 0; i < afterUpdate.Count; i++) afterUpdate[i].AfterUpdate();

        // 6. Timed sequences whose wait has ended.
        Sequences.ResumeDue();

        // 7. LateUpdate.
        _hooks.RunLateUpdate();

        // 8. Removals whose time has come.
        if (_removals.Run()) CompactObjects();
        var endStep = _systems.EndStep;
        for (var i = 0; i < endStep.Count; i++) endStep[i].EndStep();
        ReplayTap?.StepEnded();
        InStep = false;
        Store.Tick();
        Log.FlushFile();
    }

    /// <summary>Runs this many steps.</summary>
    public void Step(int steps)
    {
        for (var i = 0; i < steps; i++) Step();
    }

    /// <summary>Something a behaviour's per-step hooks being due depends on changed.</summary>
    internal void HooksChanged(Behaviour b) => _hooks.Changed(b);

    /// <summary>Queues an action to run on the game's own step (phase 4). Safe from any thread.</summary>
    public void Post(Action action) => _posted.Post(action);

    internal void ReportBehaviourError(Behaviour behaviour, string where, Exception e)
    {
        if (Options.RethrowBehaviourErrors) throw new BehaviourException(behaviour, where, e);
        BehaviourErrors++;
        Log.Error($"{behaviour.GetType().Name} on '{behaviour.Owner.Path}' failed in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>An error of game code outside a behaviour's hooks (a callback, a removal), logged; the step goes on.</summary>
    internal void CountError(string message)
    {
        BehaviourErrors++;
        Log.Error(message);
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates an empty object, active, at the origin.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, _nextCreationIndex++);
        _objects.Add(obj);
        Index.Added(obj);
        if (parent != null) obj.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    /// <summary>
    /// Builds an object tree without running Awake until the whole tree exists, so behaviours can
    /// find their siblings when they wake. Scene loading and spawning use it.
    /// </summary>
    public T Construct<T>(Func<T> build)
    {
        using var scope = Enter();
        BeginConstruction();
        try { return build(); }
        finally { EndConstruction(); }
    }

    /// <summary>Spawns a fresh copy of a template at a world position and rotation.</summary>
    public GameObject Spawn(Template template, Vector3 position, Vector3 rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Written out rather than through Construct, whose lambda would be a new closure every spawn.
        using var scope = Enter();
        BeginConstruction();
        try
        {
            var root = Pools.TakeKeptCopy(template) ?? Pools.TakeHeldCopy(template) ?? template.Build(this);
            root.Template = template;
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally { EndConstruction(); }
    }

    /// <summary>Removes an object and its children at the end of this step, or after a delay in seconds.</summary>
    public void Remove(GameObject target, float delay = 0f) => _removals.Add(target, delay);

    /// <summary>Keeps an object (its whole tree, from the root) when another scene is loaded.</summary>
    public void KeepAcrossLoads(GameObject target)
    {
        var root = target;
        while (root.Parent != null) root = root.Parent;
        root.KeepAcrossLoads = true;
    }

    /// <summary>The first active object with this tag, in creation order; removed ones are skipped.</summary>
    public GameObject? FindWithTag(string tag) => Index.FindWithTag(tag);

    /// <summary>Fills the list with every active object with this tag (the list is cleared first).</summary>
    public void FindAllWithTag(string tag, List<GameObject> into) => Index.FindAllWithTag(tag, into);

    /// <summary>Counts the active objects with this tag without building a list.</summary>
    public int CountWithTag(string tag) => Index.CountWithTag(tag);

    /// <summary>The first active object with this name, or a path of names ("HUD/HealthBar") from a root.</summary>
    public GameObject? Find(string name) => Index.Find(name);

    /// <summary>Like <see cref="Find"/> but inactive objects count too (tests and tools use it).</summary>
    public GameObject? FindIncludingInactive(string name) => _objects.FindIncludingInactive(name);

    // ---- lifecycle bookkeeping ----------------------------------------------------------------

    internal void BehaviourAdded(Behaviour behaviour)
    {
        BehaviourJoined(behaviour);
        _waking.Added(behaviour);
    }

    internal void ActiveChanged(GameObject root, bool active) => _waking.ActiveChanged(root, active);

    /// <summary>Objects built from here to <see cref="EndConstruction"/> wake together, at its end.</summary>
    internal void BeginConstruction() => _waking.Begin();

    internal void EndConstruction() => _waking.End();

    internal void QueueStart(Behaviour b) => _hooks.QueueStart(b);

    /// <summary>Takes an object and its children out of the game at once. The engine calls this at safe points.</summary>
    internal void RemoveNow(GameObject obj)
    {
        if (obj.IsRemoved) return;
        if (Pools.TryKeep(obj)) return;
        RemoveForGood(obj);
    }

    internal void RemoveForGood(GameObject obj)
    {
        if (obj.IsRemoved) return;
        obj.DetachForRemoval();
        MarkRemoved(obj);
        _objects.Changed();
    }

    private void MarkRemoved(GameObject obj)
    {
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) MarkRemoved(obj.ChildList[i]);
        obj.IsRemoved = true;
        Removals++;
        Index.Removed(obj);
        _objects.Left(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c is Behaviour b) BehaviourLeft(b);
            try { c.OnRemoved(); }
            catch (Exception e) when (!Options.RethrowBehaviourErrors) { CountError($"{c.GetType().Name} on '{obj.Name}' failed while being removed: {e.Message}"); }
        }
    }

    /// <summary>Objects taken out of the game so far, kept copies included: a count others compare to see whether any went.</summary>
    internal long Removals;

    internal int BehaviourCount => _behaviourCount;

    internal long NextCreationIndex() => _nextCreationIndex++;

    internal void BehaviourJoined(Behaviour b)
    {
        _behaviourCount++;
        _hooks.Join(b);
    }

    internal void BehaviourLeft(Behaviour b)
    {
        if (!b.Removed) _behaviourCount--;
        b.Removed = true;
        HooksChanged(b);
    }

    internal void CompactObjects()
    {
        if (!_objects.Compact()) return;
        Index.Compact();
        _hooks.DropRemoved();
        Pools.PoolKeptCopies();
    }

    /// <summary>Removes every object not kept across loads (scene loading, phase 1).</summary>
    internal void RemoveSceneObjects()
    {
        var objects = _objects.Items;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null && !o.KeepAcrossLoads && !o.IsRemoved) RemoveForGood(o);
        }
        Pools.DropKeptCopies();
        _removals.DropRemoved();
        CompactObjects();
        _systems.SceneCleared();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using var scope = Enter();
        // The recording of a run still going ends with the state as it stands.
        try { ReplayTap?.GameEnding(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"replay: the recording could not be finished: {e.Message}"); }
        // Progress is saved and the log closed whatever a system does on its way out.
        try { _systems.Shutdown(); }
        finally
        {
            try { Store.Flush(); }
            finally
            {
                Audio.Dispose();
                Log.Dispose();
            }
        }
    }
}
