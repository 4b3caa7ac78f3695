using System.Numerics;

namespace Bladewave.Platform;

public sealed class BoxCollider : Collider
{
    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
