/*
 * Holds a box's size and reports each real change to it, so that the fixtures get rebuilt.
 */
using System.Numerics;

namespace Bladewave.Platform;

public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    private protected override void ResetShape() => Size = Vector2.One;

    /// <summary>
    /// Compared in OnRenewed with the value saved before the reset.
    /// </summary>
    private protected override Vector3 ShapeSettings => new(_size, 0f);
}
