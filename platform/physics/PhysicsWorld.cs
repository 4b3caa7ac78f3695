using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// The game's 2D physics: one Aether world stepped in phase 3 of every step. Bodies and colliders
/// join it when they are attached (get it with <c>game.System&lt;PhysicsWorld&gt;()</c>). Contacts
/// are collected during the step and delivered after it, in the creation order of the objects, so
/// handlers may spawn, remove, show and hide objects freely.
/// </summary>
public sealed partial class PhysicsWorld : GameSystem
{
    private readonly List<BodyState> _bodies = new();
    private readonly List<ColliderState> _colliders = new();
    private readonly List<BodyState> _dirtyBodies = new();
    private readonly List<ColliderState> _dirtyColliders = new();
    private readonly List<BodyState> _newBodies = new();
    private readonly List<BodyState> _detaching = new();
    private readonly List<ContactEvent> _events = new();
    private readonly ContactTracker _contacts = new();
    private readonly HashSet<string> _reportedLayers = new(StringComparer.Ordinal);
    private World? _world;
    private CollisionLayers? _layers;
    private int _nextColliderId;
    private bool _removedAny;

    /// <summary>Metres per second squared; one world unit is one metre.</summary>
    public Vector2 Gravity { get; } = new(0f, -9.81f);

    /// <summary>The layers and their matrix, read from physics.json on first use.</summary>
    public CollisionLayers Layers => _layers ?? Initialize()._layers!;

    /// <summary>Bodies in the simulation, the static bodies of lone colliders included.</summary>
    public int BodyCount => _bodies.Count;

    internal World AetherWorld => _world ?? Initialize()._world!;

    /// <summary>Finds, once before each step, the contacts of the bodies game code moved.</summary>
    internal ContactFinder Contacts { get; private set; } = null!;

    // Aether's switch for its time-of-impact pass is one for the whole process. The pass walks every
    // body and contact each step even when no body is swept, so it starts off and the first body that
    // asks for continuous collision turns it on for good.
    static PhysicsWorld() => Settings.ContinuousPhysics = false;

    internal static void SweepBodiesThatAsk() => Settings.ContinuousPhysics = true;

    private PhysicsWorld Initialize()
    {
        if (_world != null) return this;
        MakeWorld();
        var problems = new List<string>();
        _layers = CollisionLayers.Load(Game.ContentDirectory, problems);
        foreach (var p in problems) Game.Log.Error(p);
        return this;
    }

    private void MakeWorld()
    {
        _world = new World(new FilteredBroadPhase()) { Gravity = new AVector2(Gravity.X, Gravity.Y) };
        _world.ContactManager.BeginContact = _contacts.OnBegin;
        _world.ContactManager.EndContact = _contacts.OnEnd;
        _world.ContactManager.PreSolve = ContactTracker.OnPreSolve;
        Contacts = new ContactFinder(_world);
        _nextColliderId = 0;
        // The room made in the old world went with it.
        _reservedContacts = 0;
    }

    /// <summary>
    /// A scene that leaves nothing physical behind hands the next one a fresh world: the broad phase's
    /// ids, and with them the order contacts are made and solved in, are then those of a game that
    /// loaded this scene first, so a replay of a run played after another one plays the same.
    /// </summary>
    protected internal override void SceneCleared()
    {
        if (_world == null) return;
        ApplyChanges();
        if (_bodies.Count > 0 || _colliders.Count > 0) return;
        // The removed colliders' last contacts end now, told to nobody (their objects are gone), so
        // that pairs still touching when the scene went do not keep the old world.
        Deliver();
        if (_contacts.TouchingPairs == 0) MakeWorld();
    }

    // ---- joining and leaving ------------------------------------------------------------------

    internal void Add(Body body)
    {
        Initialize();
        var state = new BodyState(this, body, body.Owner);
        body.State = state;
        _bodies.Add(state);
        _newBodies.Add(state);
        MarkDirty(state);
    }

    internal void Add(Collider collider)
    {
        Initialize();
        var state = new ColliderState(this, collider, _nextColliderId++);
        collider.State = state;
        _colliders.Add(state);
        MarkDirty(state);
    }

    internal void Forget(Body body)
    {
        var state = body.State!;
        state.Removed = true;
        MarkDirty(state);
    }

    internal void Forget(Collider collider)
    {
        var state = collider.State!;
        state.Removed = true;
        MarkDirty(state);
    }

    internal void MarkDirty(BodyState state)
    {
        if (state.Dirty) return;
        state.Dirty = true;
        _dirtyBodies.Add(state);
    }

    internal void MarkDirty(ColliderState state)
    {
        if (state.Dirty) return;
        state.Dirty = true;
        _dirtyColliders.Add(state);
    }

    /// <summary>
    /// Applies what joined, left, appeared or disappeared since the last time. Runs before each step
    /// and before queries, never inside an Aether callback, so the world is never locked here.
    /// </summary>
    private void ApplyChanges()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && !_removedAny) return;
        var world = _world!;

        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.Dirty = false;
            if (b.Removed)
            {
                b.Destroy(world);
                _removedAny = true;
                continue;
            }
            if (b.Native == null) b.Create(world);
            else b.SetEnabled(b.Owner.ActiveInHierarchy);
        }
        _dirtyBodies.Clear();

        // A new body takes over the colliders below it that had none (or a farther one).
        for (var i = 0; i < _newBodies.Count; i++)
            if (!_newBodies[i].Removed) MarkCollidersBelow(_newBodies[i].Owner);
        _newBodies.Clear();

        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Dirty = false;
            Resolve(c);
        }
        _dirtyColliders.Clear();

        if (_removedAny)
        {
            _removedAny = false;
            _bodies.RemoveAll(static b => b.Removed);
            _colliders.RemoveAll(static c => c.Removed);
        }

        // Bodies disabled in this pass leave Aether's world last, once their colliders have taken
        // their fixtures off (Aether needs the world for that).
        for (var i = 0; i < _detaching.Count; i++)
        {
            var b = _detaching[i];
            b.DetachDue = false;
            if (b.Native == null || b.Enabled || b.Detached) continue;
            world.Remove(b.Native);
            b.Detached = true;
        }
        _detaching.Clear();
    }

    internal void DetachLater(BodyState state)
    {
        if (state.DetachDue) return;
        state.DetachDue = true;
        _detaching.Add(state);
    }

    /// <summary>A detached body enabled again joins Aether's world at the end of its list, its fixtures' pairs looked for at once.</summary>
    internal void Attach(BodyState state)
    {
        _world!.Add(state.Native!);
        state.Detached = false;
    }

    /// <summary>Applies what changed since the last step now, as a query does.</summary>
    internal void ApplyPending()
    {
        if (_world != null) ApplyChanges();
    }

    private void MarkCollidersBelow(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { State: { } s }) MarkDirty(s);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) MarkCollidersBelow(children[i]);
    }

    /// <summary>Finds the body a collider belongs to and (re)builds its fixtures there, or takes it out.</summary>
    internal void Resolve(ColliderState c)
    {
        if (c.Removed || !c.Owner.ActiveInHierarchy)
        {
            if (c.Removed) c.Leave();
            else
            {
                c.Park();
                if (FindBodyAbove(c.Owner) is { } above) c.Prepare(above);
            }
            if (c.OwnStatic != null)
            {
                if (c.Removed) DropOwnStatic(c);
                else c.OwnStatic.SetEnabled(false);
            }
            if (c.Removed) _removedAny = true;
            return;
        }

        var host = FindBodyAbove(c.Owner);
        if (host == null)
        {
            if (c.OwnStatic == null)
            {
                c.OwnStatic = new BodyState(this, null, c.Owner);
                _bodies.Add(c.OwnStatic);
                c.OwnStatic.Create(_world!);
            }
            else c.OwnStatic.SetEnabled(true);
            host = c.OwnStatic;
        }
        else if (c.OwnStatic != null)
        {
            if (c.Host == c.OwnStatic) c.Leave();
            DropOwnStatic(c);
        }

        if (c.Joined && c.Host == host)
        {
            c.Refresh();
            return;
        }
        if (c.Joined) c.Leave();
        c.Join(host);
    }

    private void DropOwnStatic(ColliderState c)
    {
        var own = c.OwnStatic!;
        if (c.Host == own) c.Leave();
        own.Removed = true;
        own.Destroy(_world!);
        c.OwnStatic = null;
        _removedAny = true;
    }

    private static BodyState? FindBodyAbove(GameObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Body { State: { Removed: false, Native: not null } s }) return s;
        }
        return null;
    }

    internal int LayerIndexOf(GameObject obj)
    {
        var layers = _layers!;
        var index = layers.IndexOf(obj.Layer);
        if (index >= 0) return index;
        if (layers.FromFile && _reportedLayers.Add(obj.Layer))
            Game.Log.Error($"physics: '{obj.Path}' is on layer \"{obj.Layer}\", which {CollisionLayers.FileName} does not list; it collides as \"{CollisionLayers.DefaultLayer}\"");
        return 0;
    }

    // ---- the step -----------------------------------------------------------------------------

    protected internal override void PhysicsStep()
    {
        if (_world == null) return;
        ApplyChanges();

        // The loops walk the list's own array: ahead-of-time code calls the framework's list
        // indexer and count for every body otherwise, as it cannot inline them.
        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            if (b.Enabled) b.BeforeStep();
        }
        // Colliders that changed body on the way (moved in the hierarchy) are settled before the step.
        ApplyChanges();
        Contacts.FindPending();

        _world.Step(GameTime.StepSeconds);

        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            if (b.Enabled && !b.IsStatic) b.AfterStep();
        }

        Deliver();
    }

    /// <summary>Delivers what touched and parted, after the step, in a stable order.</summary>
    private void Deliver()
    {
        _contacts.Collect(_events);
        if (_events.Count == 0) return;
        if (_events.Count > 1) ContactEvent.SortForDelivery(CollectionsMarshal.AsSpan(_events));
        try
        {
            // Handlers may change the world (queries apply pending changes); whatever that reports
            // is collected by the tracker and delivered after the next step.
            for (var i = 0; i < _events.Count; i++) ContactDelivery.Deliver(Game, _events[i]);
        }
        finally
        {
            _events.Clear();
        }
    }

    protected internal override void Shutdown()
    {
        _world?.Clear();
        _bodies.Clear();
        _colliders.Clear();
    }
}
