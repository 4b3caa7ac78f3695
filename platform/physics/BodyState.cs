using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// The simulation's side of one body: the Aether body, and what the physics last wrote to or read
/// from the object's transform, so game moves can be told from the physics' own.
/// A state without a <see cref="Component"/> is the static body of a collider with no body above it.
/// </summary>
internal sealed class BodyState
{
    public BodyState(PhysicsWorld world, Body? component, GameObject owner)
    {
        World = world;
        Component = component;
        Owner = owner;
        Transform = owner.Transform;
    }

    public readonly PhysicsWorld World;
    public readonly Body? Component;
    public readonly GameObject Owner;
    public readonly Transform Transform;

    public AetherBody? Native;
    public bool Removed;
    public bool Dirty;

    /// <summary>The Aether body is enabled (the object is active in the hierarchy).</summary>
    public bool Enabled;

    /// <summary>The physics never moves it (a static body, or the body of a lone collider): nothing is written back.</summary>
    public bool IsStatic = true;

    /// <summary>Transform chain version as last seen or written by the physics.</summary>
    public int ChainVersion = int.MinValue;

    /// <summary>Bumped when game code moved the object; colliders then check their pose on the body.</summary>
    public int MoveStamp;

    /// <summary>The body's world frame inverted, as of its last game move.</summary>
    public Matrix3x2 InverseFrame = Matrix3x2.Identity;

    /// <summary>A setting of the component changed since it was last applied.</summary>
    public bool SettingsChanged;

    // The colliders whose fixtures are on this body. Most bodies carry one, kept in a field so the
    // per-step check of a thousand bodies does not go through a list each.
    private ColliderState? _firstHosted;
    private List<ColliderState>? _moreHosted;

    public void AddHosted(ColliderState c)
    {
        if (_firstHosted == null) _firstHosted = c;
        else (_moreHosted ??= new List<ColliderState>(2)).Add(c);
    }

    public void RemoveHosted(ColliderState c)
    {
        if (_firstHosted == c)
        {
            _firstHosted = null;
            if (_moreHosted is { Count: > 0 })
            {
                _firstHosted = _moreHosted[0];
                _moreHosted.RemoveAt(0);
            }
        }
        else if (_moreHosted != null)
        {
            // By reference, without making the list's equality comparer in the middle of a fight.
            for (var i = 0; i < _moreHosted.Count; i++)
                if (ReferenceEquals(_moreHosted[i], c)) { _moreHosted.RemoveAt(i); break; }
        }
    }

    private int _prepared;

    /// <summary>A hidden collider got its fixtures for this body: room is made for it to join.</summary>
    public void ExpectHosted()
    {
        // Shown, it may join beside colliders already on the body: the list holds all it may need.
        (_moreHosted ??= new List<ColliderState>(2)).EnsureCapacity(++_prepared);
    }
    private float _writtenX, _writtenY, _writtenAngle;
    private bool _pinnedX, _pinnedY;
    private float _pinX, _pinY;
    private float _extraGravity;
    private bool _massDirty;

    public bool IsLive => Native != null && Enabled;

    public Vector2 NativeVelocity
    {
        get => AetherMath.ToNumerics(Native!.LinearVelocity);
        set => Native!.LinearVelocity = new AVector2(value.X, value.Y);
    }

    /// <summary>Degrees per second.</summary>
    public float NativeAngularVelocity
    {
        get => Native!.AngularVelocity * AetherMath.RadiansToDegrees;
        set => Native!.AngularVelocity = value * AetherMath.DegreesToRadians;
    }

    public void Create(World world)
    {
        var kind = Component?.Kind ?? BodyKind.Static;
        Native = world.CreateBody(AVector2.Zero, 0f, ToAether(kind));
        Native.Tag = this;
        // Only bodies that ask for it are swept: static ground must not be, or every resting contact
        // would run the time-of-impact solver each step.
        Native.IgnoreCCD = true;
        Enabled = true;
        ChainVersion = int.MinValue;
        ApplySettings();
        FollowTransform();
        if (Component != null)
        {
            Native.LinearVelocity = AetherMath.ToAether(Component.StoredVelocity);
            Native.AngularVelocity = Component.StoredAngularVelocity * AetherMath.DegreesToRadians;
        }
        if (!Owner.ActiveInHierarchy) SetEnabled(false);
    }

    public void Destroy(World world)
    {
        if (Native == null) return;
        if (Component != null && Enabled) SaveVelocity();
        if (!Detached) world.Remove(Native);
        Native = null;
        Enabled = false;
        Detached = false;
    }

    /// <summary>
    /// Disabled and taken out of Aether's world, which goes through every body it holds several
    /// times a step, enabled or not: most of a level's bodies are kept copies waiting hidden.
    /// </summary>
    public bool Detached;

    /// <summary>Disabled in this pass of changes: it leaves Aether's world once its colliders have let go of it.</summary>
    public bool DetachDue;

    public void SetEnabled(bool enabled)
    {
        if (Native == null || Enabled == enabled) return;
        if (!enabled && Component != null) SaveVelocity();
        Enabled = enabled;
        Native.Enabled = enabled;
        if (!enabled)
        {
            World.DetachLater(this);
            return;
        }
        if (Detached) World.Attach(this);
        if (Component != null)
        {
            Native.LinearVelocity = AetherMath.ToAether(Component.StoredVelocity);
            Native.AngularVelocity = Component.StoredAngularVelocity * AetherMath.DegreesToRadians;
        }
        // A body that went to sleep before it was hidden would otherwise never notice what it touches.
        Wake();
    }

    private void SaveVelocity()
    {
        Component!.StoredVelocity = AetherMath.ToNumerics(Native!.LinearVelocity);
        Component.StoredAngularVelocity = Native.AngularVelocity * AetherMath.RadiansToDegrees;
    }

    /// <summary>Before the step: follow game moves, apply changed settings, hold frozen axes, check the colliders.</summary>
    public void BeforeStep()
    {
        var version = Owner.Parent == null ? Transform.Version : AetherMath.ChainVersion(Transform);
        if (version != ChainVersion) FollowTransform();

        if (_firstHosted != null)
        {
            _firstHosted.BeforeStep(this);
            if (_moreHosted != null)
                for (var i = 0; i < _moreHosted.Count; i++) _moreHosted[i].BeforeStep(this);
        }

        if (Component == null) return;
        if (SettingsChanged) ApplySettings();
        if (_massDirty) ApplyMass();
        if (IsStatic) return;
        var native = Native!;
        if (_extraGravity != 0f)
        {
            var v = native.LinearVelocity;
            v.Y += _extraGravity;
            native.LinearVelocity = v;
        }
        if (_pinnedX || _pinnedY) HoldFrozenVelocity(native);
    }

    /// <summary>After the step: put frozen axes back and write the body's pose to the transform.</summary>
    public void AfterStep()
    {
        var native = Native!;
        if (!native.Awake) return;
        var position = native.Position;
        var angle = native.Rotation;
        if (_pinnedX || _pinnedY)
        {
            var moved = false;
            if (_pinnedX && position.X != _pinX) { position.X = _pinX; moved = true; }
            if (_pinnedY && position.Y != _pinY) { position.Y = _pinY; moved = true; }
            if (moved) native.SetTransform(ref position, angle);
            HoldFrozenVelocity(native);
        }

        var wrote = false;
        if (position.X != _writtenX || position.Y != _writtenY)
        {
            _writtenX = position.X;
            _writtenY = position.Y;
            var t = Transform;
            if (t.Parent == null)
            {
                var local = t.LocalPosition;
                t.LocalPosition = new Vector3(position.X, position.Y, local.Z);
            }
            else t.Position = new Vector3(position.X, position.Y, t.Position.Z);
            wrote = true;
        }
        if (angle != _writtenAngle)
        {
            _writtenAngle = angle;
            var r = Transform.Rotation;
            Transform.Rotation = new Vector3(r.X, r.Y, Angles.Normalize(angle * AetherMath.RadiansToDegrees));
            wrote = true;
        }
        if (wrote) ChainVersion = Transform.Owner.Parent == null ? Transform.Version : AetherMath.ChainVersion(Transform);
    }

    private void HoldFrozenVelocity(AetherBody native)
    {
        var v = native.LinearVelocity;
        if ((_pinnedX && v.X != 0f) || (_pinnedY && v.Y != 0f))
        {
            if (_pinnedX) v.X = 0f;
            if (_pinnedY) v.Y = 0f;
            native.LinearVelocity = v;
        }
    }

    /// <summary>The object was moved by game code (or is new): move the body there.</summary>
    private void FollowTransform()
    {
        var native = Native!;
        var p3 = Transform.Position;
        var position = new AVector2(p3.X, p3.Y);
        var angle = Transform.Rotation.Z * AetherMath.DegreesToRadians;
        // Set again where it already is (a monster facing the fighter every step): the body and
        // its broad-phase boxes stay as they are, the rest is as for a move.
        if (position != native.Position || angle != native.Rotation) World.Contacts.Move(native, ref position, angle);
        else World.Contacts.MovedInPlace();
        Wake();
        _writtenX = position.X;
        _writtenY = position.Y;
        _writtenAngle = angle;
        if (_pinnedX) _pinX = position.X;
        if (_pinnedY) _pinY = position.Y;
        Matrix3x2.Invert(AetherMath.Frame(new Vector2(position.X, position.Y), angle), out InverseFrame);
        ChainVersion = Transform.Owner.Parent == null ? Transform.Version : AetherMath.ChainVersion(Transform);
        MoveStamp++;
    }

    private void ApplySettings()
    {
        var native = Native!;
        var c = Component;
        if (c == null)
        {
            IsStatic = true;
            return;
        }
        SettingsChanged = false;
        var type = ToAether(c.Kind);
        if (native.BodyType != type) { native.BodyType = type; _massDirty = true; }
        IsStatic = type == BodyType.Static;
        if (native.FixedRotation != c.FreezeRotation)
        {
            // Aether stops the spin when rotation is fixed or released; a spin set with the release is kept.
            var spin = native.AngularVelocity;
            native.FixedRotation = c.FreezeRotation;
            if (!c.FreezeRotation) native.AngularVelocity = spin;
            _massDirty = true;
        }
        native.LinearDamping = Math.Max(0f, c.LinearDrag);
        native.IsBullet = c.ContinuousCollision;
        native.IgnoreCCD = !c.ContinuousCollision;
        if (c.ContinuousCollision) PhysicsWorld.SweepBodiesThatAsk();
        // Aether has gravity on or off per body; other scales add the difference themselves.
        native.IgnoreGravity = c.GravityScale != 1f;
        _extraGravity = c.GravityScale is 0f or 1f ? 0f : World.Gravity.Y * c.GravityScale * GameTime.StepSeconds;

        if (c.FreezeX && !_pinnedX) _pinX = native.Position.X;
        if (c.FreezeY && !_pinnedY) _pinY = native.Position.Y;
        _pinnedX = c.FreezeX && !IsStatic;
        _pinnedY = c.FreezeY && !IsStatic;
        _massDirty = true;
        Wake();
    }

    public void Wake()
    {
        if (Enabled && Native!.BodyType != BodyType.Static) Native.Awake = true;
    }

    /// <summary>
    /// The body of a lone collider. A lone sensor gets a dynamic body that ignores gravity, because
    /// Aether never lets a static body meet a kinematic one and trigger areas must notice both.
    /// </summary>
    public void MakeLoneBody(bool sensor)
    {
        var native = Native!;
        var type = sensor ? BodyType.Dynamic : BodyType.Static;
        if (native.BodyType == type) return;
        native.BodyType = type;
        native.IgnoreGravity = true;
        native.FixedRotation = true;
        native.LinearVelocity = AVector2.Zero;
    }

    /// <summary>The body's fixtures changed: spread its mass over them again.</summary>
    public void FixturesChanged() => _massDirty = true;

    public void ApplyMassIfNeeded()
    {
        if (_massDirty) ApplyMass();
    }

    private void ApplyMass()
    {
        _massDirty = false;
        var native = Native!;
        if (native.BodyType != BodyType.Dynamic || Component == null) return;
        var mass = Component.Mass > 0f ? Component.Mass : 1f;
        var area = 0f;
        foreach (var f in native.FixtureList)
            if (!IsTrigger(f)) area += f.Shape.MassData.Area;
        if (area > 0f)
        {
            var density = mass / area;
            foreach (var f in native.FixtureList)
                f.Shape.Density = IsTrigger(f) ? 0f : density;
            native.ResetMassData();
        }
        else native.Mass = mass;
    }

    /// <summary>Trigger areas weigh nothing; Aether sees them as solid (see ColliderState), so the collider tells.</summary>
    private static bool IsTrigger(Fixture f) => f.Tag is ColliderState { Component.IsSensor: true };

    private static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
