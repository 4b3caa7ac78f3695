using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>What the special-attack controllers do to the scene besides their slots: holding the camera and showing hit objects.</summary>
public static class SpecialMoves
{
    public const string CameraName = "Main Camera";

    /// <summary>Switches the camera's follow off (false) or on again (true).</summary>
    public static void CameraFollow(Game game, bool on)
    {
        var follow = game.Find(CameraName)?.GetComponent<camerafollow>();
        if (follow != null) follow.Enabled = on;
    }

    /// <summary>
    /// The fighter faces right (not turned half round about y). A controller's "last moved right"
    /// flag starts from this in each level, so a special fired before the first step goes the way
    /// the fighter looks, not behind it and off the screen.
    /// </summary>
    public static bool FacesRight(Transform transform) => MathF.Abs(transform.Rotation.Y % 360f) < 90f;

    /// <summary>Shows or hides a hit object or effect when the scene set one.</summary>
    public static void Show(GameObject? target, bool shown) => target?.SetActive(shown);
}
