using System.Numerics;

namespace Bladewave.Platform;

/// <summary>A box with round ends: the fighters' and monsters' bodies, which slide over ledges.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private bool _horizontal;

    /// <summary>Full width and height in local units; the round ends are on the longer axis unless <see cref="Horizontal"/> says otherwise.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; ShapeChanged(); } }
    }

    /// <summary>The round ends are left and right instead of top and bottom.</summary>
    public bool Horizontal
    {
        get => _horizontal;
        set { if (_horizontal != value) { _horizontal = value; ShapeChanged(); } }
    }

    private protected override Vector3 ShapeSettings => new(_size, _horizontal ? 1f : 0f);

    private protected override void ResetShape()
    {
        Size = new Vector2(0.5f, 1f);
        Horizontal = false;
    }
}
