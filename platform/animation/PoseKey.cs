using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// Everything a figure's drawn look depends on but where it stands: its asset, state and time
/// (to the step), the turn, scale and mirroring of its world matrix, its tint and its alpha. Two
/// figures with equal keys look the same, one moved onto the other, so a painter may draw a
/// crowd's many equal poses from one picture.
/// </summary>
public readonly record struct PoseKey(FigureAsset Asset, int State, int Step, Vector4 Linear, Color Tint, float Alpha)
{
    /// <summary>The key's world matrix with its origin at the given point.</summary>
    public Matrix3x2 At(Vector2 origin) => new(Linear.X, Linear.Y, Linear.Z, Linear.W, origin.X, origin.Y);
}
