using System.Numerics;

namespace Bladewave.Platform;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    /// <summary>The object carrying the collider that was hit.</summary>
    public GameObject Object => Collider.Owner;
}
