using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Tests particles against the colliders of the scene, by their shapes, and tells the behaviours of
/// both objects about each hit. The colliders are gathered once per step, only when an emitter collides.
/// </summary>
internal sealed class ParticleCollisions
{
    private readonly Game _game;
    private readonly List<Target> _targets = new();

    public ParticleCollisions(Game game) => _game = game;

    public void BeginStep()
    {
        _targets.Clear();
        var objects = _game.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemovalDue || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider collider) continue;
                var world = o.Transform.WorldMatrix;
                if (!Matrix3x2.Invert(world, out var inverse)) continue;
                var scale = MathF.Sqrt(MathF.Abs(world.M11 * world.M22 - world.M12 * world.M21));
                _targets.Add(new Target(collider, inverse, scale > 0f ? 1f / scale : 1f));
            }
        }
    }

    /// <summary>Reports a hit of a particle at this world position to both objects; true when something was hit.</summary>
    public bool Hit(ParticleEmitter emitter, Vector2 position, float radius)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            var collider = target.Collider;
            var other = collider.Owner;
            if (other.IsRemoved || (collider.IsSensor && !emitter.CollideWithSensors)) continue;
            if (IsSelfOrChild(other, emitter.Owner)) continue;
            if (emitter.CollisionLayers.Length > 0 && !LayerListed(emitter.CollisionLayers, other.Layer)) continue;
            var local = Vector2.Transform(position, target.Inverse) - collider.Offset;
            if (!Touches(collider, local, radius * target.InverseScale)) continue;
            Notify(emitter.Owner, other);
            Notify(other, emitter.Owner);
            return true;
        }
        return false;
    }

    private static bool Touches(Collider collider, Vector2 p, float r)
    {
        switch (collider)
        {
            case CircleCollider circle:
                return p.LengthSquared() <= (circle.Radius + r) * (circle.Radius + r);
            case BoxCollider box:
            {
                var h = box.Size / 2f;
                var nearest = Vector2.Clamp(p, -h, h);
                return (p - nearest).LengthSquared() <= r * r;
            }
            case CapsuleCollider capsule:
            {
                var h = capsule.Size / 2f;
                var horizontal = capsule.Horizontal || capsule.Size.X > capsule.Size.Y;
                var radius = horizontal ? h.Y : h.X;
                var reach = MathF.Max((horizontal ? h.X : h.Y) - radius, 0f);
                var axis = horizontal ? new Vector2(Math.Clamp(p.X, -reach, reach), 0f) : new Vector2(0f, Math.Clamp(p.Y, -reach, reach));
                return (p - axis).LengthSquared() <= (radius + r) * (radius + r);
            }
            default:
                return false;
        }
    }

    private static bool IsSelfOrChild(GameObject o, GameObject emitter)
    {
        for (var x = o; x != null; x = x.Parent)
            if (x == emitter) return true;
        return false;
    }

    private static bool LayerListed(string list, string layer)
    {
        var rest = list.AsSpan();
        while (rest.Length > 0)
        {
            var comma = rest.IndexOf(',');
            var name = (comma < 0 ? rest : rest[..comma]).Trim();
            if (name.SequenceEqual(layer)) return true;
            if (comma < 0) break;
            rest = rest[(comma + 1)..];
        }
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

    private readonly record struct Target(Collider Collider, Matrix3x2 Inverse, float InverseScale);
}
