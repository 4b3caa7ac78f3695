using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Straight-line interpolation that gives the same bits on every machine and in every build. The
/// framework's Vector2 and Vector3 Lerp fuse a multiply and an add where the processor has the
/// instruction, so the same run stepped on another processor, or by the native build, would part from
/// its recording in the last bit of the camera's position.
/// </summary>
public static class Interpolation
{
    public static Vector2 Linear(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public static Vector3 Linear(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
