using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladewave.Platform;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Bladewave.Bench;

/// <summary>
/// One step of a scene whose objects each carry two behaviours and a dynamic body walking on the
/// ground, against the same bodies stepped by Aether.Physics2D alone: the ratio is what the
/// engine adds on top of the physics library. This is the one place outside the physics wrapper
/// that uses Aether directly, because measuring it alone is the point.
/// </summary>
[MemoryDiagnoser]
public class SceneStepBenchmark
{
    private const float Spacing = 1.5f;

    [Params(100, 1000)]
    public int Objects;

    private Game _game = null!;
    private World _world = null!;
    private AetherBody[] _rawBodies = null!;
    private long _rawStep;

    /// <summary>Walks back and forth like a monster: sets its body's velocity every step.</summary>
    public sealed class Walker : Behaviour
    {
        private Platform.Body _body = null!;
        private float _direction = 1f;
        private int _steps;

        public override void Start() => _body = Owner.GetComponent<Platform.Body>()!;

        public override void Update()
        {
            if (++_steps % 120 == 0) _direction = -_direction;
            _body.Velocity = new Vector2(_direction, _body.Velocity.Y);
        }
    }

    /// <summary>Watches a value every step, like the health checks of the game's behaviours.</summary>
    public sealed class Watcher : Behaviour
    {
        public int Highest;

        public override void Update()
        {
            var y = (int)(Transform.Position.Y * 100f);
            if (y > Highest) Highest = y;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new Game();
        var ground = _game.CreateObject("ground");
        ground.Transform.Position = new Vector3(Objects * Spacing / 2f, -0.5f, 0);
        ground.AddComponent(new Platform.Body { Kind = BodyKind.Static });
        ground.AddComponent(new BoxCollider { Size = new Vector2(Objects * Spacing + 10f, 1f) });
        for (var i = 0; i < Objects; i++)
        {
            var o = _game.CreateObject("walker" + i);
            o.Transform.Position = new Vector3(i * Spacing, 0.5f, 0);
            o.AddComponent(new Platform.Body { FreezeRotation = true });
            o.AddComponent(new BoxCollider { Size = Vector2.One });
            o.AddComponent<Walker>();
            o.AddComponent<Watcher>();
        }

        _world = new World(new AVector2(0f, -9.81f));
        var rawGround = _world.CreateBody(new AVector2(Objects * Spacing / 2f, -0.5f), 0f, BodyType.Static);
        rawGround.CreateRectangle(Objects * Spacing + 10f, 1f, 1f, AVector2.Zero);
        // The engine sweeps only bodies that ask for continuous collision; so does the baseline.
        rawGround.IgnoreCCD = true;
        _rawBodies = new AetherBody[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var b = _world.CreateBody(new AVector2(i * Spacing, 0.5f), 0f, BodyType.Dynamic);
            b.FixedRotation = true;
            b.IgnoreCCD = true;
            b.CreateRectangle(1f, 1f, 1f, AVector2.Zero);
            _rawBodies[i] = b;
        }

        // Settle both into the steady state: bodies resting on the ground, walking.
        for (var i = 0; i < 240; i++)
        {
            EngineStep();
            AetherOnlyStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void EngineStep() => _game.Step();

    [Benchmark(Baseline = true)]
    public void AetherOnlyStep()
    {
        var direction = (++_rawStep / 120) % 2 == 0 ? 1f : -1f;
        foreach (var b in _rawBodies) b.LinearVelocity = new AVector2(direction, b.LinearVelocity.Y);
        _world.Step(GameTime.StepSeconds);
    }
}
