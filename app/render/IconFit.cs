using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// Where a posed figure goes inside a UI image: its bounds, kept in proportion, as large as the
/// image allows and centred in it. The figure's y up becomes the screen's y down.
/// </summary>
public static class IconFit
{
    /// <summary>The smallest box round every primitive, strokes and circles with their thickness; false when there is nothing.</summary>
    public static bool TryBounds(PoseBuffer pose, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            if (p.Kind == PrimitiveKind.Circle)
            {
                Include(p.Center, p.Radius, ref min, ref max);
                continue;
            }
            var pad = p.Kind == PrimitiveKind.Line ? p.Width / 2f : 0f;
            foreach (var point in pose.PointsOf(p)) Include(point, pad, ref min, ref max);
        }
        return min.X <= max.X && min.Y <= max.Y;
    }

    /// <summary>The view that draws what lies in the bounds inside the rectangle; false when the bounds or the rectangle are empty.</summary>
    public static bool TryFit(Vector2 min, Vector2 max, ScreenRect rect, out WorldView view)
    {
        view = default;
        var size = max - min;
        if (rect.Width <= 0 || rect.Height <= 0 || !(size.X > 0 || size.Y > 0)) return false;
        var scale = MathF.Min(size.X > 0 ? rect.Width / size.X : float.PositiveInfinity,
                              size.Y > 0 ? rect.Height / size.Y : float.PositiveInfinity);
        var middle = (min + max) / 2f;
        // WorldView maps its centre to the middle of the virtual screen; shift it so the bounds'
        // middle lands on the rectangle's.
        var centre = new Vector2(middle.X - (rect.X + rect.Width / 2f - UiLayout.ScreenWidth / 2f) / scale,
                                 middle.Y + (rect.Y + rect.Height / 2f - UiLayout.ScreenHeight / 2f) / scale);
        view = new WorldView(centre, scale, default);
        return true;
    }

    private static void Include(Vector2 point, float pad, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, point - new Vector2(pad));
        max = Vector2.Max(max, point + new Vector2(pad));
    }
}
