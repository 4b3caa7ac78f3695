using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// How far from its object's position a figure can reach in any pose of any of its states: the
/// lengths of its parts' offsets, keyed offsets included, times their largest scales, down to
/// the farthest point of their shapes. Turns are left out, as no angle makes a chain longer than
/// its links, and keyed values only travel between their keys. A painter leaves a figure whose
/// reach lies wholly beyond the screen out without posing it.
/// </summary>
public static class FigureReach
{
    private static readonly ConditionalWeakTable<FigureAsset, StrongBox<float>> Reaches = new();

    /// <summary>
    /// Whether anything of the figure may lie in the world rectangle. True for a figure not posed
    /// yet (its asset is found when it is first posed) or drawn as a placeholder.
    /// </summary>
    public static bool MayReach(Figure figure, Vector2 min, Vector2 max)
    {
        if (!figure.Resolved || figure.ResolvedAsset is not { } asset) return true;
        var m = figure.Transform.WorldMatrix;
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var r = Of(asset) * scale;
        var c = m.Translation;
        return c.X + r >= min.X && c.X - r <= max.X && c.Y + r >= min.Y && c.Y - r <= max.Y;
    }

    /// <summary>The asset's reach in its own units, worked out once.</summary>
    public static float Of(FigureAsset asset) => Reaches.GetValue(asset, static a => new StrongBox<float>(Measure(a))).Value;

    private static float Measure(FigureAsset asset)
    {
        var parts = asset.Parts;
        var offset = new float[parts.Length];
        var scale = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++) scale[i] = 1f;
        foreach (var state in asset.States)
            foreach (var tracks in state.Tracks)
            {
                if (tracks.Position is { } position) offset[tracks.Part] = MathF.Max(offset[tracks.Part], Longest(position.Values));
                if (tracks.Scale is { } keyed) scale[tracks.Part] = MathF.Max(scale[tracks.Part], Longest(keyed.Values, componentwise: true));
            }
        // Parents come before their children, so one pass carries the chains down.
        var origin = new float[parts.Length];
        var chainScale = new float[parts.Length];
        var reach = 0f;
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            var parentScale = p.Parent >= 0 ? chainScale[p.Parent] : 1f;
            origin[i] = (p.Parent >= 0 ? origin[p.Parent] : 0f) + (p.Position.Length() + offset[i]) * parentScale;
            chainScale[i] = parentScale * MathF.Max(MathF.Abs(p.Scale.X), MathF.Abs(p.Scale.Y)) * scale[i];
            foreach (var shape in p.Shapes) reach = MathF.Max(reach, origin[i] + Extent(shape) * chainScale[i]);
        }
        return reach;
    }

    /// <summary>The farthest any of the shape reaches from its part's pivot, strokes with their half width.</summary>
    private static float Extent(ShapeDef shape)
    {
        var extent = shape.Kind == PrimitiveKind.Circle ? shape.Center.Length() + shape.Radius : 0f;
        extent = MathF.Max(extent, Longest(shape.Points) + (shape.Kind == PrimitiveKind.Line ? shape.Width / 2f : 0f));
        if (shape.HasOutline) extent = MathF.Max(extent, Longest(shape.OutlinePoints) + shape.OutlineWidth / 2f);
        return extent;
    }

    private static float Longest(Vector2[] values, bool componentwise = false)
    {
        var longest = 0f;
        foreach (var v in values)
            longest = MathF.Max(longest, componentwise ? MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y)) : v.Length());
        return longest;
    }
}
