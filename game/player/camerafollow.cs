using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Eases the camera toward the fighter after all movement, inside the allowed rectangle. Kicks (a
/// boss's arrival, a hit) move only the view, through <see cref="Kick"/>, which settles back each
/// step: the camera itself, like everything a run is replayed by, is the same whatever the
/// player's screen shake, which only scales how much of the kick the window shows.
/// </summary>
public class camerafollow : Behaviour
{
    /// <summary>Share of the kick left after each step.</summary>
    private const float KickSettle = 0.86f;

    /// <summary>How far the view stands off the camera now, in world units, at full screen shake.</summary>
    public Vector2 Kick { get; private set; }

    /// <summary>Knocks the view by this much; it settles back over the next moments.</summary>
    public void Knock(Vector2 by) => Kick += by;

    public Transform? target;
    public Vector2 minposition;
    public Vector2 maxposition;
    public float smoothing;

    public override void Start() => target = FindWithTag("Player")?.Transform;

    // The fighter shown can change (the selector hides the others), so the target is looked up again.
    public override void Update() => target = FindWithTag("Player")?.Transform;

    public override void LateUpdate()
    {
        Kick = Kick.LengthSquared() < 1e-6f ? Vector2.Zero : Kick * KickSettle;
        if (target == null) return;
        var position = Transform.Position;
        var followed = target.Position;
        if (position == followed) return;
        var goal = new Vector3(
            Math.Clamp(followed.X, minposition.X, Math.Max(minposition.X, maxposition.X)),
            Math.Clamp(followed.Y, minposition.Y, Math.Max(minposition.Y, maxposition.Y)),
            position.Z);
        Transform.Position = Interpolation.Linear(position, goal, Math.Clamp(smoothing, 0f, 1f));
    }
}
