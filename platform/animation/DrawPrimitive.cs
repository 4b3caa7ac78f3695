using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// One world-space drawing instruction of a posed figure. Points live in the owning
/// <see cref="PoseBuffer"/>; <see cref="FirstPoint"/> and <see cref="PointCount"/> locate them.
/// </summary>
public struct DrawPrimitive
{
    public PrimitiveKind Kind;

    /// <summary>Final colour: shape, keyed part colour and alpha, figure tint and alpha applied.</summary>
    public Color Color;

    /// <summary>Stroke width in world units (lines).</summary>
    public float Width;

    /// <summary>The stroke returns to its first point (outlines).</summary>
    public bool Closed;

    public Vector2 Center;

    public float Radius;

    public int FirstPoint;

    public int PointCount;

    /// <summary>The figure's draw layer, for callers that merge figures with particles.</summary>
    public int Layer;
}
