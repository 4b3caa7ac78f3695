namespace Bladewave.Platform;

/// <summary>Degree helpers for the Euler angles of transforms.</summary>
public static class Angles
{
    /// <summary>Brings an angle into (-180, 180].</summary>
    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    public static bool IsHalfTurn(float degrees) => MathF.Abs(MathF.Abs(Normalize(degrees)) - 180f) < 0.5f;
}
