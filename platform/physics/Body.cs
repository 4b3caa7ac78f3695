using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A physics body on a scene object. Its colliders are the collider components of its object and
/// of child objects that have no body of their own. Velocity is in world units per second; one
/// unit is one metre and gravity is 9.81 down. Moving the object's transform moves the body.
/// </summary>
public sealed class Body : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _linearDrag;
    private bool _freezeX;
    private bool _freezeY;
    private bool _freezeRotation;
    private bool _continuousCollision;

    internal BodyState? State;

    public BodyKind Kind
    {
        get => _kind;
        set { if (_kind != value) { _kind = value; Changed(); } }
    }

    /// <summary>Read back from the simulation after each step; a value set here is what the next step starts from.</summary>
    public Vector2 Velocity
    {
        get => State != null && State.IsLive ? State.NativeVelocity : _velocity;
        set
        {
            if (_freezeX) value.X = 0f;
            if (_freezeY) value.Y = 0f;
            _velocity = value;
            if (State != null && State.IsLive) State.NativeVelocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => State != null && State.IsLive ? State.NativeAngularVelocity : _angularVelocity;
        set
        {
            if (_freezeRotation) value = 0f;
            _angularVelocity = value;
            if (State != null && State.IsLive) State.NativeAngularVelocity = value;
        }
    }

    /// <summary>Multiplies gravity for this body (0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { if (_gravityScale != value) { _gravityScale = value; Changed(); } }
    }

    /// <summary>Kilograms; spread over the body's solid colliders by their areas.</summary>
    public float Mass
    {
        get => _mass;
        set { if (_mass != value) { _mass = value; Changed(); } }
    }

    /// <summary>Slows the body's linear motion, per second.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set { if (_linearDrag != value) { _linearDrag = value; Changed(); } }
    }

    /// <summary>Holds the x velocity at 0 and pins the body where it was on x when frozen.</summary>
    public bool FreezeX
    {
        get => _freezeX;
        set { if (_freezeX != value) { _freezeX = value; Changed(); } }
    }

    /// <summary>Holds the y velocity at 0 and pins the body where it was on y when frozen.</summary>
    public bool FreezeY
    {
        get => _freezeY;
        set { if (_freezeY != value) { _freezeY = value; Changed(); } }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation != value) { _freezeRotation = value; Changed(); } }
    }

    /// <summary>
    /// Sweeps the body between steps so it cannot pass through thin walls at speed. Off by default:
    /// the game's bodies move well under their own size per step, and the sweep against resting
    /// contacts costs time and garbage every step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { if (_continuousCollision != value) { _continuousCollision = value; Changed(); } }
    }

    /// <summary>Releases every frozen axis at once.</summary>
    public void ReleaseConstraints()
    {
        FreezeX = false;
        FreezeY = false;
        FreezeRotation = false;
    }

    /// <summary>Tells the simulation to apply the settings before its next step (none is polled per step).</summary>
    private void Changed()
    {
        if (State != null) State.SettingsChanged = true;
    }

    /// <summary>Velocities the simulation starts from when the body (re)joins it.</summary>
    internal Vector2 StoredVelocity { get => _velocity; set => _velocity = value; }

    internal float StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForReuse()
    {
        Kind = BodyKind.Dynamic;
        GravityScale = 1f;
        Mass = 1f;
        LinearDrag = 0f;
        ReleaseConstraints();
        ContinuousCollision = false;
        // Both the kept speed and the live body's, whichever the physics reads when it is shown again.
        Velocity = Vector2.Zero;
        AngularVelocity = 0f;
    }

    protected internal override void OnAttached() => Game.System<PhysicsWorld>().Add(this);

    protected internal override void OnRemoved() => State?.World.Forget(this);

    protected internal override void OnActiveChanged(bool active) => State?.World.MarkDirty(State);
}
