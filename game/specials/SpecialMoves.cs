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

    /// <summary>Shows or hides a hit object or effect when the scene set one.</summary>
    public static void Show(GameObject? target, bool shown) => target?.SetActive(shown);
}
