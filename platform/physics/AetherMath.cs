using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bladewave.Platform;

/// <summary>Conversions between the engine's vectors and Aether's, and the transform chain helpers the physics needs.</summary>
internal static class AetherMath
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Sum of the versions of a transform and all its parents. Versions only grow, so the sum
    /// changes whenever anything in the chain moves.
    /// </summary>
    public static int ChainVersion(Transform transform)
    {
        var sum = 0;
        for (var o = transform.Owner; o != null; o = o.Parent) sum += o.Transform.Version;
        return sum;
    }

    /// <summary>Sum of the versions from an object up to, but not including, an ancestor.</summary>
    public static int ChainVersionBelow(GameObject obj, GameObject ancestor)
    {
        var sum = 0;
        for (var o = obj; o != null && o != ancestor; o = o.Parent) sum += o.Transform.Version;
        return sum;
    }

    /// <summary>A body's frame in the world: where the object is and its in-plane turn, without mirroring or scale.</summary>
    public static Matrix3x2 Frame(Vector2 position, float radians) =>
        Matrix3x2.CreateRotation(radians) * Matrix3x2.CreateTranslation(position);

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e
            && MathF.Abs(a.M21 - b.M21) < e && MathF.Abs(a.M22 - b.M22) < e
            && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }
}
