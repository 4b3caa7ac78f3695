namespace Bladewave.Platform;

/// <summary>
/// Copies of templates kept for reuse. A removed copy whose template can make it fresh again leaves
/// the game like any removed object (its sequences end, lookups and the object list let go of it,
/// a reference to it reads as removed) but stays hidden, with its physics body and figure, in its
/// template's pool. The next spawn of that template takes it back, resets it to the template's
/// state and puts it in the game as a new object. Blood, pickups and spawn effects then cost no
/// new objects once a fight is warm.
/// </summary>
internal sealed class TemplatePools(Game game)
{
    private readonly Dictionary<Template, Stack<GameObject>> _pools = new();

    // New copies of templates that cannot make a copy fresh again (a boss), built while the scene
    // loads and held out of the game, each with the active flag its root was built with.
    private readonly Dictionary<Template, Stack<(GameObject Root, bool Active)>> _held = new();

    // Kept in this step: they join their pool once the object lists have let go of them.
    private readonly List<GameObject> _keptThisStep = new();

    /// <summary>How many copies of each template a scene's fight spawns are made while the scene loads.</summary>
    public const int CopiesMadeAhead = 10;

    /// <summary>
    /// The same for a template with no game code (a splash, a flash): such copies are cheap to keep
    /// and come many at once (a splash for every hit of a crowd), so more are made.
    /// </summary>
    public const int EffectCopiesMadeAhead = 24;

    /// <summary>Copies waiting in pools to be spawned again.</summary>
    public int Waiting
    {
        get
        {
            var n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    /// <summary>
    /// Makes copies of a template before they are needed and keeps them, up to this many waiting.
    /// They are made hidden: nothing of them wakes until one is spawned.
    /// </summary>
    public void KeepAhead(Template template, int count)
    {
        var waiting = _pools.TryGetValue(template, out var pool) ? pool.Count : 0;
        using var scope = game.Enter();
        for (var i = waiting; i < count; i++)
        {
            game.BeginConstruction();
            try
            {
                var root = template.Build(game);
                root.Template = template;
                PrepareAnimators(root);
                if (!TryKeep(root))
                {
                    game.RemoveForGood(root);
                    break;
                }
            }
            finally
            {
                game.EndConstruction();
            }
        }
        game.CompactObjects();
    }

    /// <summary>
    /// Builds new copies of a template and holds them out of the game until it is spawned, for
    /// templates whose removed copies cannot be kept: the spawn then takes one as it was built, so
    /// nothing of it is made in the middle of a fight. Nothing of them wakes until then.
    /// </summary>
    public void HoldAhead(Template template, int count)
    {
        if (!_held.TryGetValue(template, out var held)) _held[template] = held = new Stack<(GameObject, bool)>(count);
        using var scope = game.Enter();
        for (var i = held.Count; i < count; i++)
        {
            game.BeginConstruction();
            try
            {
                var root = template.Build(game);
                root.Template = template;
                PrepareAnimators(root);
                if (root.Made == null)
                {
                    game.RemoveForGood(root);
                    break;
                }
                var active = root.ActiveSelf;
                // Hidden while it still counts as in the game, so its components hear of it (its
                // colliders get their fixtures ready), then out of the lookups and the step.
                root.SetActive(false);
                Leave(root);
                held.Push((root, active));
                game.ObjectList.Changed();
            }
            finally
            {
                game.EndConstruction();
            }
        }
        game.CompactObjects();
    }

    /// <summary>
    /// Room, made while a scene loads, for its fight: a timed-sequence record ready for every
    /// behaviour in the game and its kept and held copies, and room for all their objects' removals.
    /// </summary>
    public void ReserveForFight()
    {
        var behaviours = game.BehaviourCount;
        var objects = game.Objects.Count;
        foreach (var pool in _pools.Values)
            foreach (var root in pool) Count(root, ref behaviours, ref objects);
        foreach (var held in _held.Values)
            foreach (var (root, _) in held) Count(root, ref behaviours, ref objects);
        game.Sequences.Reserve(Math.Min(behaviours, MostSequencesReserved));
        game.PendingRemovals.Reserve(objects);
    }

    /// <summary>
    /// Records kept ready at most (under a megabyte of them). A crowd of a thousand monsters runs
    /// two or three thousand at once, an attack's cool-down and a hit zone's rearming each.
    /// </summary>
    private const int MostSequencesReserved = 8192;

    private static void Count(GameObject root, ref int behaviours, ref int objects)
    {
        foreach (var obj in root.Made?.Objects ?? [])
        {
            objects++;
            foreach (var c in obj.ComponentList)
                if (c is Behaviour) behaviours++;
        }
    }

    /// <summary>A held new copy back in the game with its own active flag (still hidden if it was built so), or null.</summary>
    public GameObject? TakeHeldCopy(Template template)
    {
        if (!_held.TryGetValue(template, out var held) || held.Count == 0) return null;
        var (root, active) = held.Pop();
        // The flag is given while the copy is still out of the game, as renewing a kept one does.
        root.SetActive(active);
        Rejoin(root);
        if (root.ActiveInHierarchy) game.ActiveChanged(root, true);
        return root;
    }

    // Its animators find their figure now (and the methods the figure's events call), so the first
    // spawn makes neither their tables nor their calls.
    private static void PrepareAnimators(GameObject root)
    {
        foreach (var obj in root.Made?.Objects ?? [])
            if (obj.GetComponent<Animator>() is { } animator) _ = animator.Asset;
    }

    public bool TryKeep(GameObject root)
    {
        if (root.Template is not { } template || root.Made == null || root.KeepAcrossLoads) return false;
        if (!template.CanTakeBack(root)) return false;
        // Hidden first, while it still counts as in the game, so every component hears of it.
        root.SetActive(false);
        root.DetachForRemoval();
        Leave(root);
        var objects = root.Made.Objects;
        for (var i = 0; i < objects.Length; i++)
        {
            var components = objects[i].ComponentList;
            for (var c = 0; c < components.Count; c++)
            {
                components[c].ResetForReuse();
                if (components[c] is not Behaviour b) continue;
                b.EnableForReuse();
                game.Sequences.EndAllOf(b);
            }
        }
        _keptThisStep.Add(root);
        game.ObjectList.Changed();
        return true;
    }

    private void Leave(GameObject obj)
    {
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) Leave(obj.ChildList[i]);
        obj.IsRemoved = true;
        obj.InPool = true;
        game.Removals++;
        obj.RemovalStep = -1;
        game.Index.Removed(obj);
        game.ObjectList.Left(obj);
        foreach (var c in obj.ComponentList)
            if (c is Behaviour b) game.BehaviourLeft(b);
    }

    public void PoolKeptCopies()
    {
        for (var i = 0; i < _keptThisStep.Count; i++)
        {
            var root = _keptThisStep[i];
            if (!_pools.TryGetValue(root.Template!, out var pool)) _pools[root.Template!] = pool = new Stack<GameObject>();
            pool.Push(root);
        }
        _keptThisStep.Clear();
    }

    /// <summary>A kept copy of the template made fresh and back in the game (still hidden), or null.</summary>
    public GameObject? TakeKeptCopy(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool) || pool.Count == 0) return null;
        var root = pool.Pop();
        // The data's names and tags are given while the copy is still out of the lookups.
        template.Renew(root);
        Rejoin(root);
        // Renewing gave the objects their active flags while out of the game: shown now, its
        // components hear of it and its behaviours wake, as a new copy's do.
        if (root.ActiveInHierarchy) game.ActiveChanged(root, true);
        return root;
    }

    /// <summary>A copy out of the game (kept or held) back in the object list, the lookups and the step, as a new copy.</summary>
    private void Rejoin(GameObject root)
    {
        var objects = root.Made!.Objects;
        for (var i = 0; i < objects.Length; i++)
        {
            var obj = objects[i];
            obj.IsRemoved = false;
            obj.InPool = false;
            obj.CreationIndex = game.NextCreationIndex();
            game.ObjectList.Add(obj);
            game.Index.Added(obj);
            var components = obj.ComponentList;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b) continue;
                b.Removed = false;
                b.Awoken = false;
                b.Started = false;
                b.QueuedForStart = false;
                game.BehaviourJoined(b);
            }
        }
    }

    /// <summary>A scene load removes the kept copies for good with everything else.</summary>
    public void DropKeptCopies()
    {
        PoolKeptCopies();
        foreach (var pool in _pools.Values)
            while (pool.Count > 0)
            {
                var root = pool.Pop();
                MarkGone(root);
            }
        _pools.Clear();
        foreach (var held in _held.Values)
            while (held.Count > 0) MarkGone(held.Pop().Root);
        _held.Clear();
    }

    private void MarkGone(GameObject obj)
    {
        for (var i = obj.ChildList.Count - 1; i >= 0; i--) MarkGone(obj.ChildList[i]);
        obj.InPool = false;
        foreach (var c in obj.ComponentList)
        {
            try { c.OnRemoved(); }
            catch (Exception e) when (!game.Options.RethrowBehaviourErrors) { game.CountError($"{c.GetType().Name} on '{obj.Name}' failed while being removed: {e.Message}"); }
        }
    }
}
