using System.Numerics;
using Bladewave.Gameplay;
using Bladewave.Platform;

namespace Bladewave.App;

/// <summary>
/// The scene's camera as the virtual screen sees it: orthographic, centred on the camera object,
/// world units with y up mapped to pixels with y down.
/// </summary>
public readonly record struct WorldView(Vector2 Centre, float PixelsPerUnit, Color Background)
{
    public static readonly WorldView Fallback = new(Vector2.Zero, UiLayout.ScreenHeight / 10f, new Color(40, 48, 64));

    /// <summary>
    /// The camera on the object named "Main Camera", else the first active camera there is, moved by
    /// as much of its follower's kick as the screen shake (0 to 1) lets show.
    /// </summary>
    public static WorldView Of(Game game, float screenShake = 1f)
    {
        var camera = game.Find("Main Camera")?.GetComponent<Camera>();
        if (camera == null)
        {
            var objects = game.Objects;
            for (var i = 0; i < objects.Count && camera == null; i++)
                if (objects[i].ActiveInHierarchy && !objects[i].IsRemovalDue) camera = objects[i].GetComponent<Camera>();
        }
        if (camera == null) return Fallback;
        var p = camera.Transform.Position;
        var centre = new Vector2(p.X, p.Y);
        if (camera.GetComponent<camerafollow>() is { } follow) centre += follow.Kick * Math.Clamp(screenShake, 0f, 1f);
        var size = camera.OrthographicSize > 0 ? camera.OrthographicSize : 5f;
        return new WorldView(centre, UiLayout.ScreenHeight / 2f / size, camera.Background);
    }

    /// <summary>The world's rectangle the virtual screen shows, with a few pixels to spare round it.</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var half = new Vector2(UiLayout.ScreenWidth / 2f + 4f, UiLayout.ScreenHeight / 2f + 4f) / PixelsPerUnit;
        return (Centre - half, Centre + half);
    }

    public Vector2 ToScreen(Vector2 world) =>
        new(UiLayout.ScreenWidth / 2f + (world.X - Centre.X) * PixelsPerUnit,
            UiLayout.ScreenHeight / 2f - (world.Y - Centre.Y) * PixelsPerUnit);
}
