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
        // Plain comparisons: the world's painter runs this over every point of every figure each frame.
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        for (var i = 0; i < pose.Count; i++)
        {
            ref readonly var p = ref pose[i];
            if (p.Kind == PrimitiveKind.Circle)
            {
                Include(p.Center.X - p.Radius, p.Center.X + p.Radius, ref minX, ref maxX);
                Include(p.Center.Y - p.Radius, p.Center.Y + p.Radius, ref minY, ref maxY);
                continue;
            }
            float lowX = float.PositiveInfinity, lowY = float.PositiveInfinity, highX = float.NegativeInfinity, highY = float.NegativeInfinity;
            foreach (var point in pose.PointsOf(p))
            {
                if (point.X < lowX) lowX = point.X;
                if (point.X > highX) highX = point.X;
                if (point.Y < lowY) lowY = point.Y;
                if (point.Y > highY) highY = point.Y;
            }
            var pad = p.Kind == PrimitiveKind.Line ? p.Width / 2f : 0f;
            Include(lowX - pad, highX + pad, ref minX, ref maxX);
            Include(lowY - pad, highY + pad, ref minY, ref maxY);
        }
        min = new Vector2(minX, minY);
        max = new Vector2(maxX, maxY);
        return minX <= maxX && minY <= maxY;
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

    private static void Include(float low, float high, ref float min, ref float max)
    {
        if (low < min) min = low;
        if (high > max) max = high;
    }
}
