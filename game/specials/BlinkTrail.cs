using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Moves a fighter at once where a special carries it (a blink, a leap after a wave) and leaves
/// fading copies of it along the way, so the jump reads as movement and not as a cut.
/// </summary>
public sealed class BlinkTrail
{
    private const int Copies = 4;
    private const float CopyLifetime = 0.6f;
    private const float CopyAlpha = 0.55f;
    private const int CopyLayer = 9;
    private static readonly Color CopyTint = new(168, 216, 255, 255);
    // Walls are cast against at the height of the fighter's middle, and it stops this far short of one.
    private const float MiddleHeight = 0.87f;
    private const float WallClearance = 0.4f;

    private readonly Behaviour _fighter;
    private readonly ReusedCopies _copies;
    private readonly int _wallMask;

    public BlinkTrail(Behaviour fighter)
    {
        _fighter = fighter;
        _copies = new ReusedCopies(MakeCopy);
        // A blink's copies, and those of another blink while they fade, are made with the fighter.
        _copies.MakeAhead(fighter.Game, 2 * Copies);
        _wallMask = fighter.Game.System<PhysicsWorld>().LayerMask("Default", "Ground");
    }

    /// <summary>Moves the fighter along x by +distance when it last moved right, else by −distance; height and depth stay.</summary>
    public void Blink(bool right, float distance)
    {
        var from = _fighter.Transform.Position;
        MoveTo(new Vector3(from.X + (right ? distance : -distance), from.Y, from.Z));
    }

    /// <summary>
    /// The roaring blink of the second fighter's special 3 and of the far blink an animation starts:
    /// "mirolkaattack2" and "drakefire" with the camera held at once, the blink 0.3 s later, the
    /// camera free again 0.1 s after it.
    /// </summary>
    public TimedScript RoaringBlink(Func<bool> right, float distance) => new TimedScript()
        .Do(() =>
        {
            soundmanager.PlaySound("mirolkaattack2");
            soundmanager.PlaySound("drakefire");
            SpecialMoves.CameraFollow(_fighter.Game, false);
        })
        .Wait(0.3f)
        .Do(() => Blink(right(), distance))
        .Wait(0.1f)
        .Do(() => SpecialMoves.CameraFollow(_fighter.Game, true));

    /// <summary>Moves the fighter to a place at once, with copies along the way; a wall on the way stops it short (see <see cref="StopAtWalls"/>).</summary>
    public void MoveTo(Vector3 to)
    {
        var transform = _fighter.Transform;
        var from = transform.Position;
        to = StopAtWalls(from, to);
        var figure = _fighter.GetComponent<Figure>();
        if (figure != null)
        {
            for (var i = 0; i < Copies; i++)
            {
                var copy = _copies.Show(_fighter.Game, Interpolation.Linear(from, to, i / (float)Copies), transform.Rotation, CopyLifetime);
                copy.GetComponent<Figure>()!.CopyPoseFrom(figure);
            }
        }
        transform.Position = to;
    }

    /// <summary>
    /// A blink or a leap carries the fighter through monsters but not into a level's wall: put
    /// inside a static body, the fighter is pushed out through the ground and falls for ever.
    /// </summary>
    private Vector3 StopAtWalls(Vector3 from, Vector3 to)
    {
        var travel = to.X - from.X;
        if (MathF.Abs(travel) < 1e-4f) return to;
        var physics = _fighter.Game.System<PhysicsWorld>();
        var direction = MathF.Sign(travel);
        var origin = new Vector2(from.X, to.Y + MiddleHeight);
        // Only static bodies: a coin or a monster nearer on the way must not hide the wall behind it.
        if (!physics.Raycast(origin, new Vector2(direction, 0f), MathF.Abs(travel) + WallClearance, out var hit, _wallMask, staticOnly: true)) return to;
        var stop = hit.Point.X - direction * WallClearance;
        return new Vector3(direction > 0 ? MathF.Min(to.X, MathF.Max(from.X, stop)) : MathF.Max(to.X, MathF.Min(from.X, stop)), to.Y, to.Z);
    }

    private static GameObject MakeCopy(Game game)
    {
        var copy = game.CreateObject("blink copy");
        copy.AddComponent(new Figure { Layer = CopyLayer, Tint = CopyTint });
        copy.AddComponent(new ShownCopy { fadeFrom = CopyAlpha });
        return copy;
    }
}
