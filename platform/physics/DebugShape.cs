using System.Numerics;

namespace Bladewave.Platform;

/// <summary>
/// The world-space outline of one part of a collider, for the debug overlay: a circle (centre and
/// radius) or a polygon whose points are <see cref="PointCount"/> entries of the points list from
/// <see cref="FirstPoint"/>.
/// </summary>
public readonly record struct DebugShape(Collider Collider, bool IsSensor, bool IsCircle, Vector2 Centre, float Radius, int FirstPoint, int PointCount);
