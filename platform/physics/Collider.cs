using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A shape that takes part in physics. A collider whose object has no body belongs to the nearest
/// ancestor's body, or, with none, to a static body of its own. A sensor reports trigger entries
/// and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset { get; set; }

    public bool IsSensor { get; set; }

    /// <summary>A sensor whose entries are reported as volume (3D) trigger entries.</summary>
    public bool VolumeTrigger { get; set; }

    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; }
}
