using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Eases the camera toward the fighter after all movement, inside the allowed rectangle.</summary>
public class camerafollow : Behaviour
{
    public Transform? target;
    public Vector2 minposition;
    public Vector2 maxposition;
    public float smoothing;

    public override void Start() => target = FindWithTag("Player")?.Transform;

    // The fighter shown can change (the selector hides the others), so the target is looked up again.
    public override void Update() => target = FindWithTag("Player")?.Transform;

    public override void LateUpdate()
    {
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
