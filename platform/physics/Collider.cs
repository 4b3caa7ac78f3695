using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A shape that takes part in physics. A collider whose object has no body belongs to the nearest
/// ancestor's body, or, with none, to a static body of its own. A sensor reports trigger entries
/// and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private Vector2 _offset;
    private bool _isSensor;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>Bumped when the shape changes (the fixtures are rebuilt).</summary>
    internal int ShapeVersion;

    /// <summary>Bumped when friction or bounciness change (the fixtures are updated in place).</summary>
    internal int MaterialVersion;

    internal ColliderState? State;

    /// <summary>Centre of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    public bool IsSensor
    {
        get => _isSensor;
        set { if (_isSensor != value) { _isSensor = value; ShapeChanged(); } }
    }

    /// <summary>A sensor whose entries are reported as volume (3D) trigger entries.</summary>
    public bool VolumeTrigger { get; set; }

    public float Friction
    {
        get => _friction;
        set { if (_friction != value) { _friction = value; MaterialVersion++; State?.World.MarkDirty(State); } }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { if (_bounciness != value) { _bounciness = value; MaterialVersion++; State?.World.MarkDirty(State); } }
    }

    private protected void ShapeChanged()
    {
        ShapeVersion++;
        State?.World.MarkDirty(State);
    }

    protected internal override bool CanBeReused => true;

    // The shape and material a kept copy had, to tell whether its data gave it the same again.
    private (Vector2 Offset, bool Sensor, Vector3 Shape, int Version) _shapeBefore;
    private (float Friction, float Bounciness, int Version) _materialBefore;

    protected internal override void ResetForReuse()
    {
        // Hidden a moment ago: its fixtures leave the body now (a copy never shown gets them made
        // now), while it still has the shape its template gives, so that the next spawn, given
        // that shape again, puts them back instead of building new ones.
        State?.World.ApplyPending();
        _shapeBefore = (Offset, IsSensor, ShapeSettings, ShapeVersion);
        _materialBefore = (Friction, Bounciness, MaterialVersion);
        Offset = Vector2.Zero;
        IsSensor = false;
        VolumeTrigger = false;
        Friction = 0.4f;
        Bounciness = 0f;
        ResetShape();
    }

    /// <summary>The shape's own settings back to a new collider's.</summary>
    private protected abstract void ResetShape();

    /// <summary>The shape's own settings, to compare.</summary>
    private protected abstract Vector3 ShapeSettings { get; }

    // Reset and given the same values again, the collider has the shape its kept fixtures were built
    // with: they are put back as they are instead of being built anew.
    protected internal override void OnRenewed()
    {
        if ((Offset, IsSensor, ShapeSettings) == (_shapeBefore.Offset, _shapeBefore.Sensor, _shapeBefore.Shape)) ShapeVersion = _shapeBefore.Version;
        if ((Friction, Bounciness) == (_materialBefore.Friction, _materialBefore.Bounciness)) MaterialVersion = _materialBefore.Version;
    }

    protected internal override void OnAttached() => Game.System<PhysicsWorld>().Add(this);

    protected internal override void OnRemoved() => State?.World.Forget(this);

    protected internal override void OnActiveChanged(bool active) => State?.World.MarkDirty(State);
}
