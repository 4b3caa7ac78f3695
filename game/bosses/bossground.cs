using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// Keeps a boss on the ground line it arrived on. Its teleports place it beside the fighter, also
/// in the air (a jump lands 1 unit up, a dash at the height of a jumping fighter) or under the
/// ground (the rise comes up 3 units below): from the air it falls, from below it climbs out.
/// </summary>
public sealed class bossground : Behaviour
{
    /// <summary>Units per second at which a boss below its ground line climbs out.</summary>
    public float riseSpeed = 4f;
    /// <summary>Downward acceleration of a boss above its ground line.</summary>
    public float gravity = 20f;

    /// <summary>The height of the ground line, taken where the boss arrived.</summary>
    public float groundY;

    private float fallSpeed;
    private Body? body;

    protected override bool CanBeReused => true;

    protected override void ResetForReuse()
    {
        riseSpeed = 4f;
        gravity = 20f;
        groundY = 0f;
        fallSpeed = 0f;
        body = null;
    }

    public override void Start()
    {
        groundY = Transform.Position.Y;
        body = GetComponent<Body>();
    }

    public override void Update()
    {
        // A boss moves only by its steps and teleports; a push its body took on in the physics is dropped.
        if (body != null && body.Velocity != System.Numerics.Vector2.Zero) body.Velocity = System.Numerics.Vector2.Zero;
        var p = Transform.Position;
        if (p.Y < groundY)
        {
            fallSpeed = 0f;
            Transform.Position = new Vector3(p.X, MathF.Min(groundY, p.Y + riseSpeed * Time.DeltaTime), p.Z);
        }
        else if (p.Y > groundY)
        {
            fallSpeed += gravity * Time.DeltaTime;
            Transform.Position = new Vector3(p.X, MathF.Max(groundY, p.Y - fallSpeed * Time.DeltaTime), p.Z);
        }
        else fallSpeed = 0f;
    }
}
