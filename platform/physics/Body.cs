using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A physics body on a scene object. Its colliders are the collider components of its object and
/// of child objects that have no body of their own. Velocity is in world units per second; one
/// unit is one metre and gravity is 9.81 down. Moving the object's transform moves the body.
/// </summary>
public sealed class Body : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Multiplies gravity for this body (0 floats).</summary>
    public float GravityScale { get; set; } = 1f;

    public float Mass { get; set; } = 1f;

    /// <summary>Slows the body's linear motion, per second.</summary>
    public float LinearDrag { get; set; }

    public bool FreezeX { get; set; }
    public bool FreezeY { get; set; }
    public bool FreezeRotation { get; set; }

    /// <summary>Releases every frozen axis at once.</summary>
    public void ReleaseConstraints()
    {
        FreezeX = false;
        FreezeY = false;
        FreezeRotation = false;
    }
}
