using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// The same bodies as a game's physics, copied into a bare Aether world with no engine around it.
/// The benchmarks step both to show what the engine adds on top of Aether.
/// </summary>
internal sealed class AetherBaseline
{
    private readonly World _world;

    private AetherBaseline(World world) => _world = world;

    public int BodyCount => _world.BodyList.Count;

    /// <summary>Copies every body of the game's physics as it is now (apply pending changes with a step first).</summary>
    public static AetherBaseline CopyOf(PhysicsWorld physics)
    {
        var source = physics.AetherWorld;
        var world = new World(new AVector2(physics.Gravity.X, physics.Gravity.Y));
        foreach (var body in source.BodyList)
        {
            var copy = body.DeepClone(world);
            copy.Enabled = body.Enabled;
            if (body.BodyType != BodyType.Static) copy.Awake = body.Awake;
        }
        return new AetherBaseline(world);
    }

    public void Step() => _world.Step(GameTime.StepSeconds);
}
