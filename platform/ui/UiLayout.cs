using System.Numerics;

namespace Bladewave.Platform;

/// <summary>A rectangle on the virtual screen, in pixels with y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}

/// <summary>Where UI elements sit on the virtual screen.</summary>
public static class UiLayout
{
    public const float ScreenWidth = 1280f;
    public const float ScreenHeight = 720f;

    public static readonly ScreenRect Screen = new(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>The element's rectangle: its UiRect placed in the nearest ancestor's, or in the screen.</summary>
    public static ScreenRect RectOf(GameObject obj)
    {
        var rect = obj.GetComponent<UiRect>();
        var parent = obj.Parent;
        while (parent != null && parent.GetComponent<UiRect>() == null) parent = parent.Parent;
        var outer = parent == null ? Screen : RectOf(parent);
        if (rect == null) return outer;
        var scale = obj.Transform.LocalScale;
        var w = rect.Size.X * scale.X;
        var h = rect.Size.Y * scale.Y;
        var ax = outer.X + outer.Width * rect.Anchor.X + rect.Offset.X;
        var ay = outer.Y + outer.Height * rect.Anchor.Y + rect.Offset.Y;
        return new ScreenRect(ax - w * rect.Pivot.X, ay - h * rect.Pivot.Y, w, h);
    }
}
