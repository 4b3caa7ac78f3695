using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// A reusable list of draw primitives and their points. The caller keeps one and clears it every
/// frame; it only grows, so steady-state drawing allocates nothing.
/// </summary>
public sealed class PoseBuffer
{
    private DrawPrimitive[] _primitives;
    private Vector2[] _points;

    public PoseBuffer() : this(256, 2048) { }

    /// <summary>A buffer with room for this many primitives and points before it grows.</summary>
    public PoseBuffer(int primitives, int points)
    {
        _primitives = new DrawPrimitive[Math.Max(primitives, 1)];
        _points = new Vector2[Math.Max(points, 1)];
    }

    public int Count { get; private set; }

    public int PointCount { get; private set; }

    public ReadOnlySpan<DrawPrimitive> Primitives => _primitives.AsSpan(0, Count);

    public ref readonly DrawPrimitive this[int index] => ref _primitives[index];

    public ReadOnlySpan<Vector2> PointsOf(in DrawPrimitive primitive) => _points.AsSpan(primitive.FirstPoint, primitive.PointCount);

    public void Clear()
    {
        Count = 0;
        PointCount = 0;
    }

    /// <summary>Appends a copy of another buffer's primitive with its points, mirrored across x = 0 if asked.</summary>
    public void Append(PoseBuffer source, int index, bool mirrored = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        ref readonly var p = ref source[index];
        ref var copy = ref Add(p.Kind, p.Color, p.Layer);
        var first = copy.FirstPoint;
        copy = p;
        copy.FirstPoint = first;
        copy.PointCount = 0;
        if (mirrored) copy.Center.X = -copy.Center.X;
        var points = AddPoints(p.PointCount);
        source.PointsOf(p).CopyTo(points);
        if (!mirrored) return;
        for (var i = 0; i < points.Length; i++) points[i].X = -points[i].X;
    }

    internal ref DrawPrimitive Add(PrimitiveKind kind, Color color, int layer)
    {
        if (Count == _primitives.Length) Array.Resize(ref _primitives, Count * 2);
        ref var p = ref _primitives[Count++];
        p = default;
        p.Kind = kind;
        p.Color = color;
        p.Layer = layer;
        p.FirstPoint = PointCount;
        return ref p;
    }

    /// <summary>Appends points for the primitive added last.</summary>
    internal Span<Vector2> AddPoints(int count)
    {
        if (PointCount + count > _points.Length) Array.Resize(ref _points, Math.Max(_points.Length * 2, PointCount + count));
        var span = _points.AsSpan(PointCount, count);
        PointCount += count;
        _primitives[Count - 1].PointCount += count;
        return span;
    }
}
