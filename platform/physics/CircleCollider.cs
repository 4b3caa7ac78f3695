/*
 * Holds a circle's radius; setting an equal value leaves the fixtures alone.
 */
namespace Bladewave.Platform;

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; ShapeChanged(); } }
    }

    /// <summary>
    /// Through the setter, so a radius other than 0.5 bumps ShapeVersion.
    /// </summary>
    private protected override void ResetShape() => Radius = 0.5f;

    private protected override System.Numerics.Vector3 ShapeSettings => new(_radius, 0f, 0f);
}
