using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A boss's slash sent out along the ground toward the side the fighter was on when it appeared;
/// it turns its figure that way. Whoever spawned it takes it away.
/// </summary>
public sealed class slashwave : Behaviour
{
    /// <summary>Units per second.</summary>
    public float speed = 8f;

    private float direction = 1f;

    public override void Start()
    {
        var fighter = FindWithTag("Player");
        if (fighter != null && fighter.Transform.Position.X < Transform.Position.X) direction = -1f;
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.Abs(scale.X) * direction, scale.Y, scale.Z);
    }

    public override void Update() => Transform.Position += new Vector3(direction * speed * Time.DeltaTime, 0f, 0f);
}
