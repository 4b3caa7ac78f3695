using System.Numerics;

namespace Bladewave.Platform;

/// <summary>One live particle of an emitter, as the drawing sees it.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector2 Position;

    /// <summary>Current diameter in world units.</summary>
    public float Size;

    /// <summary>Current colour, alpha included.</summary>
    public Color Color;

    /// <summary>Seconds lived and seconds it lives.</summary>
    public float Age;
    public float Lifetime;

    internal Vector2 Local;
    internal Vector2 Velocity;
}

/// <summary>A number of particles emitted at once at a time of each emission cycle.</summary>
public sealed class ParticleBurst
{
    public float Time;
    public int Count;
}
