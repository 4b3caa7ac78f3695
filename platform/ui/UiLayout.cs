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

    /// <summary>Press buttons (the held touch controls) grow at most this much: their rows fill the screen's bottom already.</summary>
    public const float HeldControlsLargestScale = 1.25f;

    /// <summary>
    /// The element's rectangle at an interface size (1 to 2) and the scale its contents (text) take.
    /// Frames, which fill their parent, stay as they are; the pieces inside them grow about their
    /// anchors, each as a whole, never past the screen: a piece too large for it grows only as far
    /// as it fits, and one pushed over an edge is moved back in. What lies inside a piece grows with
    /// it. <paramref name="scaling"/>, when given, holds how far each piece may grow beside the others.
    /// </summary>
    public static (ScreenRect Rect, float Scale) Place(GameObject obj, float uiScale, UiScaling? scaling = null)
    {
        if (uiScale <= 1f || !float.IsFinite(uiScale)) return (RectOf(obj), 1f);
        var (rect, scale, _) = Placed(obj, uiScale, scaling);
        return (rect, scale);
    }

    /// <summary>A frame fills nearly all of its parent: it is where pieces are laid, not a piece itself.</summary>
    internal static bool IsFrame(UiRect rect, in ScreenRect outer) =>
        rect.Size.X >= outer.Width * 0.9f && rect.Size.Y >= outer.Height * 0.9f;

    /// <summary>The largest scale a piece takes by itself: the size asked for, held controls capped, never larger than the screen.</summary>
    internal static float LargestScale(GameObject obj, UiRect rect, float uiScale)
    {
        var scale = uiScale;
        if (obj.GetComponent<UiButton>() is { OnPress.Count: > 0 }) scale = MathF.Min(scale, HeldControlsLargestScale);
        var local = obj.Transform.LocalScale;
        var w = rect.Size.X * local.X;
        var h = rect.Size.Y * local.Y;
        if (w > 0) scale = MathF.Min(scale, MathF.Max(1f, ScreenWidth / w));
        if (h > 0) scale = MathF.Min(scale, MathF.Max(1f, ScreenHeight / h));
        return scale;
    }

    /// <summary>A piece's rectangle at a scale, in the frame it lies in, moved back onto the screen.</summary>
    internal static ScreenRect PieceRect(UiRect rect, in ScreenRect frame, GameObject obj, float scale) => Inside(Within(rect, frame, obj, scale));

    /// <summary>The rectangle, scale and piece-ness of the element; a top piece is the first element below frames only.</summary>
    internal static (ScreenRect Rect, float Scale, bool InPiece) Placed(GameObject obj, float uiScale, UiScaling? scaling)
    {
        var rect = obj.GetComponent<UiRect>();
        var parent = obj.Parent;
        while (parent != null && parent.GetComponent<UiRect>() == null) parent = parent.Parent;
        var (outer, scale, inPiece) = parent == null ? (Screen, 1f, false) : Placed(parent, uiScale, scaling);
        if (rect == null) return (outer, scale, inPiece);
        if (!inPiece && rect.OverWorld) return (Within(rect, outer, obj, 1f), 1f, true);
        if (!inPiece && IsFrame(rect, outer)) return (Within(rect, outer, obj, 1f), 1f, false);
        if (!inPiece)
        {
            scale = LargestScale(obj, rect, uiScale);
            if (scaling == null) return (PieceRect(rect, outer, obj, scale), scale, true);
            scale = MathF.Min(scale, scaling.LimitOf(obj));
            var placed = PieceRect(rect, outer, obj, scale);
            return (placed with { Y = placed.Y + scaling.MoveOf(obj) }, scale, true);
        }
        return (Within(rect, outer, obj, scale), scale, true);
    }

    /// <summary>The element's rectangle at the normal size in a frame.</summary>
    internal static ScreenRect Within1(UiRect rect, in ScreenRect frame, GameObject obj) => Within(rect, frame, obj, 1f);

    /// <summary>The rectangle moved back onto the screen where it reaches over an edge.</summary>
    private static ScreenRect Inside(ScreenRect r) => r with
    {
        X = Math.Clamp(r.X, 0f, MathF.Max(0f, ScreenWidth - r.Width)),
        Y = Math.Clamp(r.Y, 0f, MathF.Max(0f, ScreenHeight - r.Height)),
    };

    private static ScreenRect Within(UiRect rect, in ScreenRect outer, GameObject obj, float scale)
    {
        var local = obj.Transform.LocalScale;
        var w = rect.Size.X * local.X * scale;
        var h = rect.Size.Y * local.Y * scale;
        var ax = outer.X + outer.Width * rect.Anchor.X + rect.Offset.X * scale;
        var ay = outer.Y + outer.Height * rect.Anchor.Y + rect.Offset.Y * scale;
        return new ScreenRect(ax - w * rect.Pivot.X, ay - h * rect.Pivot.Y, w, h);
    }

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
