using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// What the special-attack controllers do to the world besides their slots: the blink along x,
/// holding the camera still while the fighter jumps ahead, and the afterimages a blink leaves.
/// </summary>
public static class SpecialMoves
{
    public const string CameraName = "Main Camera";

    /// <summary>Copies left along a blink's path, from where the fighter was to where it lands.</summary>
    private const int BlinkCopies = 4;
    private const float CopyLifetime = 0.6f;

    /// <summary>
    /// Moves the fighter along x by +distance when it last moved right, else by −distance; its
    /// height and depth stay. Fading copies of the fighter mark the way it went.
    /// </summary>
    public static void Blink(Behaviour fighter, bool right, float distance)
    {
        var from = fighter.Owner.Transform.Position;
        MoveTo(fighter, new Vector3(from.X + (right ? distance : -distance), from.Y, from.Z));
    }

    /// <summary>Puts the fighter at once where a special carries it, with the trail of copies behind.</summary>
    public static void MoveTo(Behaviour fighter, Vector3 to)
    {
        var transform = fighter.Owner.Transform;
        LeaveAfterimages(fighter, transform.Position, to);
        transform.Position = to;
    }

    /// <summary>Switches the camera's follow off (false) or on again (true).</summary>
    public static void CameraFollow(Game game, bool on)
    {
        var follow = game.Find(CameraName)?.GetComponent<camerafollow>();
        if (follow != null) follow.Enabled = on;
    }

    /// <summary>Shows or hides a hit object or effect when the scene set one.</summary>
    public static void Show(GameObject? target, bool shown) => target?.SetActive(shown);

    private static void LeaveAfterimages(Behaviour fighter, Vector3 from, Vector3 to)
    {
        var ghost = fighter.GetComponent<Ghost>();
        var figure = fighter.GetComponent<Figure>();
        if (ghost?.ghost == null || figure == null) return;
        var game = fighter.Game;
        var rotation = fighter.Owner.Transform.Rotation;
        for (var i = 0; i < BlinkCopies; i++)
        {
            var at = Vector3.Lerp(from, to, i / (float)BlinkCopies);
            var copy = game.Spawn(ghost.ghost, at, rotation);
            copy.GetComponent<Figure>()?.CopyPoseFrom(figure);
            // The copies nearer the start fade first, so the trail draws toward the fighter.
            game.Remove(copy, CopyLifetime * (i + 1) / BlinkCopies);
        }
    }
}
