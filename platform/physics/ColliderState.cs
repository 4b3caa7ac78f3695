using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bladewave.Platform;

/// <summary>
/// The simulation's side of one collider: the body it belongs to, its fixtures on that body and
/// what they were built from, so a change of shape, pose, layer or material is noticed each step.
/// </summary>
internal sealed class ColliderState
{
    public ColliderState(PhysicsWorld world, Collider component, int id)
    {
        World = world;
        Component = component;
        Owner = component.Owner;
        Id = id;
    }

    public readonly PhysicsWorld World;
    public readonly Collider Component;
    public readonly GameObject Owner;

    /// <summary>Order of creation among colliders: the tie-break of every ordering the physics reports.</summary>
    public readonly int Id;

    public BodyState? Host;

    /// <summary>The static body this collider has when no body is above it.</summary>
    public BodyState? OwnStatic;

    /// <summary>The object carrying the body, kept after the collider leaves so a late contact-end still reaches it.</summary>
    public GameObject? HostOwner;

    public readonly List<Fixture> Fixtures = new(3);
    public bool Joined;
    public bool Removed;
    public bool Dirty;
    public int QueryStamp;

    private int _shapeVersion, _materialVersion, _hostMoveStamp, _chainBelowHost;
    private string? _layer;
    private GameObject? _parent;
    private Matrix3x2 _pose;
    private bool _reportedDegenerate;

    /// <summary>The body whose fixtures this collider kept when its object was hidden.</summary>
    private AetherBody? _parkedOn;

    /// <summary>Takes the fixtures off their body (they may already be gone with a destroyed body).</summary>
    public void Leave()
    {
        TakeOff();
        Fixtures.Clear();
        _parkedOn = null;
    }

    /// <summary>
    /// The object was hidden: the fixtures leave the body but are kept, so showing it again (an
    /// attack's hit area switched on and off) puts the same ones back instead of building new ones.
    /// </summary>
    public void Park()
    {
        // Already off its body (hidden twice over, or changed while hidden): what it keeps stays kept.
        if (!Joined && _parkedOn != null) return;
        var native = Joined && Host is { Removed: false } host ? host.Native : null;
        TakeOff();
        if (native != null && Fixtures.Count > 0) _parkedOn = native;
        else Fixtures.Clear();
    }

    private void TakeOff()
    {
        if (_parkedOn == null && Fixtures.Count > 0 && Host?.Native is { } native && !Host.Removed)
        {
            for (var i = 0; i < Fixtures.Count; i++) native.Remove(Fixtures[i]);
            Host.FixturesChanged();
            Host.ApplyMassIfNeeded();
        }
        Host?.RemoveHosted(this);
        Joined = false;
        Host = null;
    }

    /// <summary>
    /// A hidden collider that has never been on its body gets its fixtures now, kept off the body as
    /// a hidden one's are, so its first showing (a hit area's first swing, a kept copy's first
    /// spawn) puts them on instead of building them during the fight.
    /// </summary>
    public void Prepare(BodyState host)
    {
        if (Joined || _parkedOn != null || Fixtures.Count > 0 || host.Native is not { } native || host.Component == null) return;
        var pose = PoseOn(host);
        // A shape with no area is reported when it shows, as a new one would be.
        if (!FixtureBuilder.Build(Component, pose, Fixtures)) return;
        _pose = pose;
        _shapeVersion = Component.ShapeVersion;
        MarkFixtures();
        ApplyMaterial();
        _parkedOn = native;
        host.ExpectHosted();
    }

    /// <summary>Builds the fixtures on a body, or puts back the ones kept from the same body.</summary>
    public void Join(BodyState host)
    {
        Host = host;
        HostOwner = host.Owner;
        host.AddHosted(this);
        Joined = true;
        _parent = Owner.Parent;
        _hostMoveStamp = host.MoveStamp;
        _chainBelowHost = Owner == host.Owner ? 0 : AetherMath.ChainVersionBelow(Owner, host.Owner);
        var parked = _parkedOn;
        _parkedOn = null;
        if (parked != null && parked == host.Native && Component.ShapeVersion == _shapeVersion) Unpark(PoseOn(host));
        else
        {
            Fixtures.Clear();
            Build(PoseOn(host));
        }
    }

    private void Unpark(Matrix3x2 pose)
    {
        var host = Host!;
        var native = host.Native!;
        for (var i = 0; i < Fixtures.Count; i++) native.Add(Fixtures[i]);
        ApplyFilter();
        if (Component.MaterialVersion != _materialVersion) ApplyMaterial();
        if (!AetherMath.NearlyEqual(pose, _pose)) Repose(pose);
        host.FixturesChanged();
        host.ApplyMassIfNeeded();
        host.Wake();
    }

    /// <summary>
    /// Before the step, from its body's check: notice a new parent, layer or pose. Shape and material
    /// changes are not polled; the collider's setters mark it for <see cref="Refresh"/>.
    /// </summary>
    public void BeforeStep(BodyState host)
    {
        var owner = Owner;
        if (owner.Parent != _parent)
        {
            // Moved in the hierarchy: it may belong to another body now.
            World.MarkDirty(this);
            return;
        }
        if (!ReferenceEquals(owner.Layer, _layer)) ApplyFilter();

        var check = host.MoveStamp != _hostMoveStamp;
        if (owner != host.Owner)
        {
            var chain = AetherMath.ChainVersionBelow(owner, host.Owner);
            if (chain != _chainBelowHost) { _chainBelowHost = chain; check = true; }
        }
        if (!check) return;
        _hostMoveStamp = host.MoveStamp;
        var pose = PoseOn(host);
        if (!AetherMath.NearlyEqual(pose, _pose)) Repose(pose);
    }

    /// <summary>
    /// The collider sits differently on its body (it turned, or its object moved on the body): the
    /// fixtures' shapes are moved in place, so turning allocates nothing and keeps the contacts.
    /// </summary>
    private void Repose(Matrix3x2 pose)
    {
        if (Fixtures.Count == 0 || Component.ShapeVersion != _shapeVersion || !FixtureBuilder.Reshape(Component, pose, Fixtures))
        {
            Rebuild(pose);
            return;
        }
        _pose = pose;
        var host = Host!;
        var native = host.Native!;
        // Moving the body onto itself brings the shapes' new bounds into the broad phase now.
        var position = native.Position;
        World.Contacts.Move(native, ref position, native.Rotation);
        host.FixturesChanged();
        host.ApplyMassIfNeeded();
        host.Wake();
    }

    /// <summary>Applies a changed shape or material to the fixtures already on the body.</summary>
    public void Refresh()
    {
        _parent = Owner.Parent;
        if (Component.ShapeVersion != _shapeVersion) Rebuild(PoseOn(Host!));
        else if (Component.MaterialVersion != _materialVersion) ApplyMaterial();
    }

    // Matrix math compiled fully at first call, as the transforms' (an image makes each operation a call).
    /// <summary>Where the collider's object sits in the body's frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Matrix3x2 PoseOn(BodyState host)
    {
        var native = host.Native!;
        var frame = AetherMath.Frame(AetherMath.ToNumerics(native.Position), native.Rotation);
        Matrix3x2.Invert(frame, out var inverse);
        return Owner.Transform.WorldMatrix * inverse;
    }

    private void Rebuild(Matrix3x2 pose)
    {
        var native = Host!.Native!;
        for (var i = 0; i < Fixtures.Count; i++) native.Remove(Fixtures[i]);
        Fixtures.Clear();
        Build(pose);
    }

    private void Build(Matrix3x2 pose)
    {
        var host = Host!;
        var native = host.Native!;
        _pose = pose;
        _shapeVersion = Component.ShapeVersion;
        if (host.Component == null) host.MakeLoneBody(Component.IsSensor);
        if (!FixtureBuilder.Build(Component, pose, Fixtures) && !_reportedDegenerate)
        {
            _reportedDegenerate = true;
            World.Game.Log.Error($"physics: the {Component.GetType().Name} of '{Owner.Path}' has no area; it takes no part in collisions");
        }
        MarkFixtures();
        for (var i = 0; i < Fixtures.Count; i++) native.Add(Fixtures[i]);
        ApplyFilter();
        ApplyMaterial();
        host.FixturesChanged();
        host.ApplyMassIfNeeded();
        host.Wake();
    }

    private void MarkFixtures()
    {
        for (var i = 0; i < Fixtures.Count; i++)
        {
            var f = Fixtures[i];
            f.Tag = this;
            // Trigger areas are solid to Aether, their contacts switched off before the solver
            // (ContactTracker.OnPreSolve): Aether tests a real sensor's overlap with buffers made
            // anew every step, 88 B a touching pair, where a solid pair's test allocates nothing.
            f.IsSensor = false;
        }
    }

    private void ApplyFilter()
    {
        _layer = Owner.Layer;
        var layer = World.LayerIndexOf(Owner);
        var category = (Category)(1 << layer);
        var collidesWith = (Category)World.Layers.CollidesWithMask(layer);
        for (var i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].CollisionCategories = category;
            Fixtures[i].CollidesWith = collidesWith;
        }
    }

    private void ApplyMaterial()
    {
        _materialVersion = Component.MaterialVersion;
        for (var i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].Friction = Math.Max(0f, Component.Friction);
            Fixtures[i].Restitution = Math.Max(0f, Component.Bounciness);
        }
    }
}
