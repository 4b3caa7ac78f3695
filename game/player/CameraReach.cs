using System.Globalization;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Where a level's camera can look against where the fighter and the monsters can stand: the floor
/// between the walls must lie inside the camera's x limits widened by the view's half-width, or a
/// fight can go on off the screen.
/// </summary>
public static class CameraReach
{
    // A fighter's body is wider than this, so a gap this small never hides anybody.
    private const float Slack = 0.05f;

    /// <summary>The x extent of what a scene's camera can show and of the floor between its walls.</summary>
    public readonly record struct Extent(float MinX, float MaxX, float HalfWidth, float FloorLeft, float FloorRight, string Camera)
    {
        public float ViewLeft => MinX - HalfWidth;
        public float ViewRight => MaxX + HalfWidth;
        public bool Covers => ViewLeft <= FloorLeft + Slack && ViewRight >= FloorRight - Slack;
    }

    /// <summary>The extents of a loaded scene; null when it has no following camera or no floor.</summary>
    /// <remarks>Walls are the solid static boxes that reach across the height a fighter stands at.</remarks>
    public static Extent? Of(Game game)
    {
        Camera? camera = null;
        camerafollow? follow = null;
        foreach (var o in game.Objects)
        {
            if (o.GetComponent<camerafollow>() is not { } f || o.GetComponent<Camera>() is not { } c) continue;
            camera = c;
            follow = f;
            break;
        }
        if (camera == null || follow == null) return null;

        // The widest floor is the ground; the walls are the solid bodies that stand across its top.
        Bounds? ground = null;
        foreach (var o in game.Objects)
            if (o.Tag == "Ground" && SolidBounds(o) is { } b && (ground == null || b.Width > ground.Value.Width)) ground = b;
        if (ground is not { } floor) return null;
        var standing = floor.Top + 0.5f;
        var left = floor.Left;
        var right = floor.Right;
        // The walls on either side of where the fighter starts close the floor in.
        var middle = (floor.Left + floor.Right) / 2f;
        foreach (var o in game.Objects)
            if (o.Tag == "Player") { middle = o.Transform.Position.X; break; }
        foreach (var o in game.Objects)
        {
            if (o.Tag == "Ground" || SolidBounds(o) is not { } wall) continue;
            if (wall.Bottom > standing || wall.Top < standing) continue;
            if (wall.Centre < middle) left = MathF.Max(left, wall.Right);
            else right = MathF.Min(right, wall.Left);
        }
        var min = follow.minposition.X;
        return new Extent(min, MathF.Max(min, follow.maxposition.X), camera.HalfWidth, left, right, camera.Owner.Name);
    }

    /// <summary>What is wrong with the scene's camera limits, or null when the floor is all in reach.</summary>
    public static string? Problem(Extent e)
    {
        if (e.Covers) return null;
        return $"the camera '{e.Camera}' shows x {F(e.ViewLeft)} to {F(e.ViewRight)} (camerafollow's minposition x to maxposition x, "
            + $"widened by the view's half-width), but the floor between the walls runs from x {F(e.FloorLeft)} to {F(e.FloorRight)}: "
            + Fix(e) + ", or move the walls in";
    }

    private static string Fix(Extent e)
    {
        var fixes = new List<string>(2);
        if (e.ViewLeft > e.FloorLeft + Slack) fixes.Add($"minposition x at most {F(e.FloorLeft + e.HalfWidth)}");
        if (e.ViewRight < e.FloorRight - Slack) fixes.Add($"maxposition x at least {F(e.FloorRight - e.HalfWidth)}");
        return "set " + string.Join(" and ", fixes);
    }

    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private readonly record struct Bounds(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;
        public float Centre => (Left + Right) / 2f;
    }

    // The world bounds of an object's solid box, null for sensors, moving bodies and objects without one.
    private static Bounds? SolidBounds(GameObject o)
    {
        if (o.GetComponent<Body>() is not { Kind: BodyKind.Static } || o.GetComponent<BoxCollider>() is not { IsSensor: false } box) return null;
        var scale = o.Transform.LossyScale;
        var centre = o.Transform.TransformPoint(box.Offset);
        var w = MathF.Abs(box.Size.X * scale.X) / 2f;
        var h = MathF.Abs(box.Size.Y * scale.Y) / 2f;
        return new Bounds(centre.X - w, centre.X + w, centre.Y - h, centre.Y + h);
    }
}
