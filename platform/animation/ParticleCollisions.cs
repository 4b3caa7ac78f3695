using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Tests particles against the colliders of the physics world and tells the behaviours of both
/// objects about each hit.
/// </summary>
internal sealed class ParticleCollisions
{
    private readonly Game _game;
    // Room for a crowd under one particle from the start, so a busy step grows no list.
    private readonly List<Collider> _found = new(32);

    public ParticleCollisions(Game game) => _game = game;

    /// <summary>Reports a hit of a particle at this world position to both objects; true when something was hit.</summary>
    public bool Hit(ParticleEmitter emitter, Vector2 position, float radius)
    {
        // Colliders join the physics world when attached: without one, there is nothing to hit.
        var physics = _game.SystemIfCreated<PhysicsWorld>();
        if (physics == null) return false;
        if (physics.OverlapCircle(position, radius, _found, MaskOf(physics, emitter), emitter.CollideWithSensors) == 0) return false;
        for (var i = 0; i < _found.Count; i++)
        {
            var other = _found[i].Owner;
            if (other.IsRemoved || IsSelfOrChild(other, emitter.Owner)) continue;
            Notify(emitter.Owner, other);
            Notify(other, emitter.Owner);
            return true;
        }
        return false;
    }

    // Kept on each emitter: with one cache for all, emitters of different layer texts (a level's
    // vents each read its own) would work the mask out, with a new string a name, for every particle.
    private static int MaskOf(PhysicsWorld physics, ParticleEmitter emitter)
    {
        var layers = emitter.CollisionLayers;
        if (layers.Length == 0) return PhysicsWorld.AllLayers;
        if (!ReferenceEquals(layers, emitter.MaskText))
        {
            emitter.MaskText = layers;
            emitter.Mask = physics.LayerMask(layers);
        }
        return emitter.Mask;
    }

    private static bool IsSelfOrChild(GameObject o, GameObject emitter)
    {
        for (var x = o; x != null; x = x.Parent)
            if (x == emitter) return true;
        return false;
    }

    private void Notify(GameObject receiver, GameObject other)
    {
        var components = receiver.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { b.OnParticleCollision(other); }
            catch (Exception e) when (!_game.Options.RethrowBehaviourErrors) { _game.ReportBehaviourError(b, "OnParticleCollision", e); }
        }
    }
}
