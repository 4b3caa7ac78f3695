namespace Bladewave.Platform;

public enum BodyKind
{
    /// <summary>Moved by velocity, gravity and collisions.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity and by game code; pushes dynamic bodies, ignores gravity.</summary>
    Kinematic,
    /// <summary>Never moves by itself (floors, walls, trigger areas).</summary>
    Static,
}
