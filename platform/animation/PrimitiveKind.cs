namespace Bladewave.Platform;

/// <summary>What a draw primitive of a posed figure is.</summary>
public enum PrimitiveKind
{
    /// <summary>A convex filled polygon; draw as a triangle fan from its first point.</summary>
    Polygon,

    /// <summary>Filled triangles, three points each (concave polygons).</summary>
    Triangles,

    /// <summary>A filled circle: centre and radius.</summary>
    Circle,

    /// <summary>A stroke through the points with a width; closed strokes are outlines.</summary>
    Line,
}
