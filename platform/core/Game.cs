using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// One running game: its objects, the step, time, random numbers, log, scenes, input and services.
/// Everything a game holds belongs to this instance, so several games can run side by side (tests
/// do) without sharing state.
/// </summary>
public sealed partial class Game : IDisposable
{
    private readonly List<GameObject> _objects = new();
    internal readonly ObjectIndex Index = new();
    private int _behaviourCount;
    // Where the first object removed since the last compaction stands in the object list.
    private int _firstRemovedObject = int.MaxValue;
    private readonly HookList _updaters = new(late: false);
    private readonly HookList _lateUpdaters = new(late: true);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _removals = new();
    private readonly List<GameSystem> _systems = new();
    // The systems that have work in each phase of the step.
    private readonly List<GameSystem> _physicsSystems = new();
    private readonly List<GameSystem> _afterUpdateSystems = new();
    private readonly List<GameSystem> _endStepSystems = new();
    private readonly Dictionary<Type, GameSystem> _systemsByType = new();
    private readonly List<Behaviour> _awakeLater = new();
    private readonly object _postLock = new();
    private List<Action> _posted = new(8);
    private List<Action> _postedRunning = new(8);
    private object?[] _shared = new object?[16];
    private long _nextCreationIndex;
    private int _constructionDepth;
    private bool _objectsDirty;
    private bool _anyPosted;
    private long _nextRemovalStep = long.MaxValue;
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

    /// <summary>Errors thrown by behaviours and logged (the step went on).</summary>
    public int BehaviourErrors { get; private set; }

    /// <summary>Every object in the game, in creation order (removed ones leave at the end of the step).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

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
    public T System<T>() where T : GameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T { Game = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        var phases = SystemPhases.Of(typeof(T));
        if (phases.PhysicsStep) _physicsSystems.Add(system);
        if (phases.AfterUpdate) _afterUpdateSystems.Add(system);
        if (phases.EndStep) _endStepSystems.Add(system);
        return system;
    }

    public T? SystemIfCreated<T>() where T : GameSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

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
        RunStarts();

        // 3. Physics and its notifications.
        for (var i = 0; i < _physicsSystems.Count; i++) _physicsSystems[i].PhysicsStep();

        // 4. Posted callbacks (advertising), then the UI's input events; a replay being played hands in its own first.
        ReplaySource?.BeforeInput(Time.Step);
        RunPosted();
        Input.Dispatch();

        // 5. Update, then animations and effects.
        RunHook(_updaters, late: false);
        for (var i = 0; i < _afterUpdateSystems.Count; i++) _afterUpdateSystems[i].AfterUpdate();

        // 6. Timed sequences whose wait has ended.
        Sequences.ResumeDue();

        // 7. LateUpdate.
        RunHook(_lateUpdaters, late: true);

        // 8. Removals whose time has come.
        RunRemovals();
        for (var i = 0; i < _endStepSystems.Count; i++) _endStepSystems[i].EndStep();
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

    /// <summary>
    /// Calls the hook of every behaviour due it, in the list's order. Behaviours that join during
    /// the pass wait for the next step; one switched on, shown or started during it is called
    /// if it comes later in the list.
    /// </summary>
    private void RunHook(HookList list, bool late)
    {
        var count = list.Count;
        var i = 0;
        // The handler stands outside the loop, which then keeps its values in registers.
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    if (!list.IsDue(i)) continue;
                    var b = list[i];
                    if (late) b.LateUpdate();
                    else b.Update();
                }
            }
            catch (Exception e) when (!Options.RethrowBehaviourErrors)
            {
                ReportBehaviourError(list[i], late ? "LateUpdate" : "Update", e);
                i++;
            }
        }
    }

    /// <summary>Something a behaviour's per-step hooks being due depends on changed.</summary>
    internal void HooksChanged(Behaviour b)
    {
        if (b.UpdateSlot >= 0) _updaters.Refresh(b);
        if (b.LateUpdateSlot >= 0) _lateUpdaters.Refresh(b);
    }

    private void JoinHooks(Behaviour b)
    {
        // Only behaviours that have per-step work are visited every step.
        var hooks = BehaviourHooks.Of(b.GetType());
        if (hooks.Update) _updaters.Add(b);
        if (hooks.LateUpdate) _lateUpdaters.Add(b);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts may spawn objects whose behaviours start next step, as the frame order says.
        var count = _startQueue.Count;
        var write = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            // One switched off or hidden leaves the queue; switching it on or showing it queues it again.
            if (b.Removed || b.Started || !b.IsActiveAndEnabled) { b.QueuedForStart = false; continue; }
            b.Started = true;
            b.QueuedForStart = false;
            HooksChanged(b);
            try { b.Start(); }
            catch (Exception e) when (!Options.RethrowBehaviourErrors) { ReportBehaviourError(b, "Start", e); }
        }
        for (var i = count; i < _startQueue.Count; i++) _startQueue[write++] = _startQueue[i];
        _startQueue.RemoveRange(write, _startQueue.Count - write);
    }

    /// <summary>Queues an action to run on the game's own step (phase 4). Safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (_postLock)
        {
            _posted.Add(action);
            _anyPosted = true;
        }
    }

    private void RunPosted()
    {
        // Read without the lock: a callback posted just after this look runs next step.
        if (!Volatile.Read(ref _anyPosted)) return;
        lock (_postLock)
        {
            if (_posted.Count == 0) return;
            (_posted, _postedRunning) = (_postedRunning, _posted);
            _anyPosted = false;
        }
        foreach (var action in _postedRunning)
        {
            try { action(); }
            catch (Exception e) when (!Options.RethrowBehaviourErrors) { BehaviourErrors++; Log.Error($"a posted callback failed: {e.Message}"); }
        }
        _postedRunning.Clear();
    }

    internal void ReportBehaviourError(Behaviour behaviour, string where, Exception e)
    {
        if (Options.RethrowBehaviourErrors) throw new BehaviourException(behaviour, where, e);
        BehaviourErrors++;
        Log.Error($"{behaviour.GetType().Name} on '{behaviour.Owner.Path}' failed in {where}: {e.GetType().Name}: {e.Message}");
    }

    // ---- objects ------------------------------------------------------------------------------

    /// <summary>Creates an empty object, active, at the origin.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name, _nextCreationIndex++);
        AddToObjects(obj);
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
        _constructionDepth++;
        try { return build(); }
        finally
        {
            if (--_constructionDepth == 0) AwakeDeferred();
        }
    }

    /// <summary>Spawns a fresh copy of a template at a world position and rotation.</summary>
    public GameObject Spawn(Template template, Vector3 position, Vector3 rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Written out rather than through Construct, whose lambda would be a new closure every spawn.
        using var scope = Enter();
        _constructionDepth++;
        try
        {
            var root = TakeKeptCopy(template) ?? TakeHeldCopy(template) ?? template.Build(this);
            root.Template = template;
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally
        {
            if (--_constructionDepth == 0) AwakeDeferred();
        }
    }

    /// <summary>Removes an object and its children at the end of this step, or after a delay in seconds.</summary>
    public void Remove(GameObject target, float delay = 0f)
    {
        if (target.IsRemoved) return;
        var step = Time.Step + GameTime.StepsFor(delay);
        if (target.RemovalStep >= 0 && target.RemovalStep <= step) return;
        if (target.RemovalStep < 0) _removals.Add(target);
        target.RemovalStep = step;
        if (step < _nextRemovalStep) _nextRemovalStep = step;
    }

    /// <summary>Keeps an object (its whole tree, from the root) when another scene is loaded.</summary>
    public void KeepAcrossLoads(GameObject target)
    {
        var root = target;
        while (root.Parent != null) root = root.Parent;
        root.KeepAcrossLoads = true;
    }

    /// <summary>The first active object with this tag, in creation order; removed ones are skipped.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var tagged = Index.WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Fills the list with every active object with this tag (the list is cleared first).</summary>
    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        var tagged = Index.WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) into.Add(o);
        }
    }

    /// <summary>Counts the active objects with this tag without building a list.</summary>
    public int CountWithTag(string tag)
    {
        var n = 0;
        var tagged = Index.WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (!o.IsRemovalDue && o.ActiveInHierarchy) n++;
        }
        return n;
    }

    /// <summary>The first active object with this name, or a path of names ("HUD/HealthBar") from a root.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            var named = Index.Named(name);
            for (var i = 0; i < named.Count; i++)
            {
                var o = named[i];
                if (!o.IsRemovalDue && o.ActiveInHierarchy) return o;
            }
            return null;
        }
        var roots = Index.Named(name[..slash]);
        for (var i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            if (o.Parent != null || o.IsRemovalDue) continue;
            var found = o.FindChild(name.AsSpan(slash + 1));
            if (found != null && found.ActiveInHierarchy && !found.IsRemovalDue) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but inactive objects count too (tests and tools use it).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (!o.IsRemovalDue && (o.Name == name || o.Path == name)) return o;
        return null;
    }

    // ---- lifecycle bookkeeping ----------------------------------------------------------------

    internal void BehaviourAdded(Behaviour behaviour)
    {
        _behaviourCount++;
        JoinHooks(behaviour);
        if (!behaviour.Owner.ActiveInHierarchy) return;
        if (_constructionDepth > 0) _awakeLater.Add(behaviour);
        else
        {
            // Awake is behaviour code: it sees this game whoever added the behaviour.
            using var scope = Enter();
            Wake(behaviour);
        }
    }

    internal void ActiveChanged(GameObject root, bool active)
    {
        using var scope = Enter();
        NotifyActive(root, active);
        if (active && _constructionDepth == 0) AwakeDeferred();
    }

    private void NotifyActive(GameObject obj, bool active)
    {
        foreach (var c in obj.ComponentList)
        {
            c.OnActiveChanged(active);
            if (!active || c is not Behaviour b) continue;
            if (!b.Awoken) { if (!_awakeLater.Contains(b)) _awakeLater.Add(b); }
            else if (b.Enabled) QueueStart(b);
        }
        // Children hidden on their own were inactive before and stay so.
        foreach (var child in obj.ChildList)
            if (child.ActiveSelf) NotifyActive(child, active);
    }

    private void AwakeDeferred()
    {
        // Waking may add behaviours or activate objects: take the list as it grows.
        for (var i = 0; i < _awakeLater.Count; i++)
        {
            var b = _awakeLater[i];
            if (!b.Awoken && !b.Removed && b.Owner.ActiveInHierarchy) Wake(b);
        }
        _awakeLater.Clear();
    }

    private void Wake(Behaviour b)
    {
        b.Awoken = true;
        try { b.Awake(); }
        catch (Exception e) when (!Options.RethrowBehaviourErrors) { ReportBehaviourError(b, "Awake", e); }
        if (!b.Started && !b.QueuedForStart && !b.Removed)
        {
            b.QueuedForStart = true;
            _startQueue.Add(b);
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.QueuedForStart || b.Started) return;
        b.QueuedForStart = true;
        _startQueue.Add(b);
    }

    private void RunRemovals()
    {
        var step = Time.Step;
        // Objects waiting out a delay (a splash fading, a body lying) are not looked at before the first is due.
        if (_removals.Count == 0 || step < _nextRemovalStep) return;
        // Found anew in this pass; removals asked for during it count too.
        _nextRemovalStep = long.MaxValue;
        // Removing may ask for more removals; they join the list and are looked at in this pass.
        for (var i = 0; i < _removals.Count; i++)
        {
            var o = _removals[i];
            // Gone already, or kept for reuse (which lets go of its removal) and perhaps spawned again since.
            if (o.IsRemoved || o.RemovalStep < 0) { _removals.RemoveAt(i--); continue; }
            if (o.RemovalStep > step)
            {
                if (o.RemovalStep < _nextRemovalStep) _nextRemovalStep = o.RemovalStep;
                continue;
            }
            _removals.RemoveAt(i--);
            RemoveNow(o);
        }
        CompactObjects();
    }

    /// <summary>Takes an object and its children out of the game at once. The engine calls this at safe points.</summary>
    internal void RemoveNow(GameObject obj)
    {
        if (obj.IsRemoved) return;
        if (TryKeep(obj)) return;
        RemoveForGood(obj);
    }

    private void RemoveForGood(GameObject obj)
    {
        if (obj.IsRemoved) return;
        obj.DetachForRemoval();
        MarkRemoved(obj);
        _objectsDirty = true;
    }

    private void MarkRemoved(GameObject obj)
    {
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) MarkRemoved(obj.ChildList[i]);
        obj.IsRemoved = true;
        Removals++;
        Index.Removed(obj);
        ObjectLeft(obj);
        foreach (var c in obj.ComponentList)
        {
            if (c is Behaviour b) BehaviourLeft(b);
            try { c.OnRemoved(); }
            catch (Exception e) when (!Options.RethrowBehaviourErrors) { BehaviourErrors++; Log.Error($"{c.GetType().Name} on '{obj.Name}' failed while being removed: {e.Message}"); }
        }
    }

    /// <summary>Objects taken out of the game so far, kept copies included: a count others compare to see whether any went.</summary>
    internal long Removals;

    private void AddToObjects(GameObject obj)
    {
        obj.ObjectSlot = _objects.Count;
        _objects.Add(obj);
    }

    private void ObjectLeft(GameObject obj)
    {
        var slot = obj.ObjectSlot;
        // An object not found where it says it stands closes up the whole list.
        if ((uint)slot >= (uint)_objects.Count || _objects[slot] != obj) slot = 0;
        if (slot < _firstRemovedObject) _firstRemovedObject = slot;
    }

    private void BehaviourLeft(Behaviour b)
    {
        if (!b.Removed) _behaviourCount--;
        b.Removed = true;
        HooksChanged(b);
    }

    internal void CompactObjects()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        // Removed objects are mostly the latest spawned: the list is closed up from the first of them.
        var count = _objects.Count;
        var write = Math.Min(_firstRemovedObject, count);
        _firstRemovedObject = int.MaxValue;
        for (var i = write; i < count; i++)
        {
            var o = _objects[i];
            if (o.IsRemoved) { o.ObjectSlot = -1; continue; }
            o.ObjectSlot = write;
            _objects[write++] = o;
        }
        _objects.RemoveRange(write, count - write);
        Index.Compact();
        _updaters.DropRemoved();
        _lateUpdaters.DropRemoved();
        PoolKeptCopies();
    }

    /// <summary>Removes every object not kept across loads (scene loading, phase 1).</summary>
    internal void RemoveSceneObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Parent == null && !o.KeepAcrossLoads && !o.IsRemoved) RemoveForGood(o);
        }
        DropKeptCopies();
        _removals.RemoveAll(static o => o.IsRemoved);
        CompactObjects();
        for (var i = 0; i < _systems.Count; i++) _systems[i].SceneCleared();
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
        try
        {
            foreach (var s in _systems) s.Shutdown();
        }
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
