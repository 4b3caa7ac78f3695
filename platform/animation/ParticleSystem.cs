namespace Bladewave.Platform;

/// <summary>
/// Simulates every emitter after all Update calls of the step. Particles draw their randomness from
/// a stream of their own, so effects never change the game's random numbers.
/// </summary>
public sealed class ParticleSystem : GameSystem
{
    private readonly List<ParticleEmitter> _emitters = new();
    private GameRandom? _random;
    private ParticleCollisions? _collisions;
    private bool _dirty;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    internal GameRandom Random => _random ??= new GameRandom(unchecked(Game.Options.Seed * 31 + 7));

    internal void Register(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Unregister() => _dirty = true;

    protected internal override void AfterUpdate()
    {
        var dt = Game.Time.DeltaTime;
        var random = Random;
        var count = _emitters.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _emitters[i];
            if (e.Owner.IsRemoved || !e.Owner.ActiveInHierarchy) continue;
            e.Simulate(dt, random, e.Collide ? _collisions ??= new ParticleCollisions(Game) : null);
        }
    }

    protected internal override void EndStep()
    {
        if (!_dirty) return;
        _dirty = false;
        _emitters.RemoveAll(static e => e.Owner.IsRemoved);
    }
}
