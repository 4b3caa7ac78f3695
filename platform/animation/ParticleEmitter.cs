using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Emits particles (blood, smoke, sparks, water) from its object. Particles live in a fixed pool of
/// <see cref="MaxParticles"/>; a full pool emits nothing until particles die. With
/// <see cref="Collide"/>, particles that touch a collider report the hit to the behaviours of both
/// objects and die. Every setting can be set from scene data.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = [];
    private int _live;
    private float _cycleTime;
    private float _emitDebt;
    private int _nextBurst;
    private bool _finished;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Emission cycles again after <see cref="Duration"/>; false emits once.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>A one-shot emitter removes its object once the last particle has died.</summary>
    public bool RemoveWhenDone { get; set; }

    public bool PlayOnStart { get; set; } = true;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Degrees in the object's space; 90 is up. A mirrored object mirrors it.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Degrees of the cone around <see cref="Direction"/>.</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Downward acceleration in units per second squared (9.81 is the world's gravity).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(255, 255, 255, 0);

    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles stay where they were born; false moves them with the object.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Particles are born inside a circle of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Draw layer, as for figures.</summary>
    public int Layer { get; set; }

    /// <summary>Particles test against colliders and report hits.</summary>
    public bool Collide { get; set; }

    /// <summary>Comma-separated collision layer names that particles hit; empty hits every layer.</summary>
    public string CollisionLayers { get; set; } = "";

    /// <summary>The layer mask worked out for <see cref="CollisionLayers"/>, and the text it was worked out for.</summary>
    internal string? MaskText;
    internal int Mask;

    /// <summary>Sensors (trigger areas) are hit too.</summary>
    public bool CollideWithSensors { get; set; }

    public bool IsEmitting { get; private set; }

    public int LiveCount => _live;

    /// <summary>The live particles, for drawing. Valid until the next step.</summary>
    public ReadOnlySpan<Particle> Live => _pool.AsSpan(0, _live);

    /// <summary>Starts a fresh emission cycle.</summary>
    public void Play()
    {
        IsEmitting = true;
        _finished = false;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles live on.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Emits this many particles at once (as far as the pool allows).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = Game.System<ParticleSystem>().Random;
        var world = Transform.WorldMatrix;
        for (var i = 0; i < count && _live < _pool.Length; i++) Spawn(random, world);
    }

    protected internal override void OnAttached()
    {
        Game.System<ParticleSystem>().Register(this);
        if (PlayOnStart) Play();
    }

    protected internal override void OnRemoved() => Game.System<ParticleSystem>().Unregister();

    private void EnsurePool()
    {
        var size = Math.Max(MaxParticles, 0);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _live = Math.Min(_live, size);
        Array.Copy(_pool, pool, _live);
        _pool = pool;
    }

    internal void Simulate(float dt, GameRandom random, ParticleCollisions? collisions)
    {
        EnsurePool();
        var world = Transform.WorldMatrix;
        if (IsEmitting) EmitFor(dt, random, world);

        var gravity = new Vector2(0f, -Gravity * dt);
        var drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (var i = 0; i < _live; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(i--);
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * drag;
            p.Local += p.Velocity * dt;
            p.Position = WorldSpace ? p.Local : Vector2.Transform(p.Local, world);
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }

        if (collisions != null && Collide)
            for (var i = 0; i < _live; i++)
                if (collisions.Hit(this, _pool[i].Position, _pool[i].Size / 2f))
                {
                    if (Owner.IsRemoved) return;
                    Kill(i--);
                }

        if (!IsEmitting && !Looping && _live == 0 && !_finished)
        {
            _finished = true;
            if (RemoveWhenDone) Game.Remove(Owner);
        }
    }

    private void EmitFor(float dt, GameRandom random, Matrix3x2 world)
    {
        _cycleTime += dt;
        var bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= _cycleTime)
        {
            var b = bursts[_nextBurst++];
            for (var i = 0; i < b.Count && _live < _pool.Length; i++) Spawn(random, world);
        }
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_live < _pool.Length) Spawn(random, world);
        }
        if (_cycleTime < Duration) return;
        if (Looping)
        {
            _cycleTime -= Duration;
            _nextBurst = 0;
        }
        else IsEmitting = false;
    }

    private void Spawn(GameRandom random, Matrix3x2 world)
    {
        var angle = (Direction + random.Range(-Spread / 2f, Spread / 2f)) * (MathF.PI / 180f);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(SpeedMin, SpeedMax);
        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var a = random.Range(0f, 2f * MathF.PI);
            offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ShapeRadius * MathF.Sqrt(random.Range(0f, 1f)));
        }
        ref var p = ref _pool[_live++];
        p = default;
        if (WorldSpace)
        {
            // Directions turn and mirror with the object; speeds keep their length.
            var turned = Vector2.TransformNormal(velocity, world);
            var length = turned.Length();
            p.Velocity = length > 0f ? turned / length * velocity.Length() : velocity;
            p.Local = Vector2.Transform(offset, world);
            p.Position = p.Local;
        }
        else
        {
            p.Velocity = velocity;
            p.Local = offset;
            p.Position = Vector2.Transform(offset, world);
        }
        p.Lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), 1e-3f);
        p.Size = StartSize;
        p.Color = StartColor;
    }

    /// <summary>The last live particle takes the dead one's place, so the live ones stay packed.</summary>
    private void Kill(int index) => _pool[index] = _pool[--_live];
}
