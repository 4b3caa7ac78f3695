using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// Turns a collider into Aether fixtures on a body. The pose places the collider's object in the
/// body's frame (mirroring and scale included), since Aether bodies only move and turn.
/// </summary>
internal static class FixtureBuilder
{
    private const float Smallest = 1e-3f;

    /// <summary>Adds the collider's fixtures; returns false (adding none) when its shape is degenerate.</summary>
    public static bool Build(Collider collider, in Matrix3x2 pose, AetherBody body, List<Fixture> into)
    {
        var density = collider.IsSensor ? 0f : 1f;
        switch (collider)
        {
            case BoxCollider box:
                if (box.Size.X < Smallest || box.Size.Y < Smallest) return false;
                into.Add(AddBox(body, pose, collider.Offset, box.Size, density));
                return true;
            case CircleCollider circle:
                if (circle.Radius < Smallest) return false;
                into.Add(AddCircle(body, pose, collider.Offset, circle.Radius, density));
                return true;
            case CapsuleCollider capsule:
                return AddCapsule(body, pose, collider.Offset, capsule, density, into);
            default:
                return false;
        }
    }

    /// <summary>A capsule is a box between two circles on its long axis (or a lone circle when it is round).</summary>
    private static bool AddCapsule(AetherBody body, in Matrix3x2 pose, Vector2 offset, CapsuleCollider capsule, float density, List<Fixture> into)
    {
        var size = capsule.Size;
        if (size.X < Smallest || size.Y < Smallest) return false;
        var horizontal = capsule.Horizontal || size.X > size.Y;
        var radius = (horizontal ? size.Y : size.X) * 0.5f;
        var halfSegment = (horizontal ? size.X : size.Y) * 0.5f - radius;
        if (halfSegment < Smallest)
        {
            into.Add(AddCircle(body, pose, offset, radius, density));
            return true;
        }
        var axis = horizontal ? Vector2.UnitX : Vector2.UnitY;
        var middle = horizontal ? new Vector2(halfSegment * 2f, size.Y) : new Vector2(size.X, halfSegment * 2f);
        into.Add(AddBox(body, pose, offset, middle, density));
        into.Add(AddCircle(body, pose, offset + axis * halfSegment, radius, density));
        into.Add(AddCircle(body, pose, offset - axis * halfSegment, radius, density));
        return true;
    }

    private static Fixture AddBox(AetherBody body, in Matrix3x2 pose, Vector2 centre, Vector2 size, float density)
    {
        var h = size * 0.5f;
        var vertices = new Vertices(4);
        Corner(vertices, pose, centre + new Vector2(-h.X, -h.Y));
        Corner(vertices, pose, centre + new Vector2(h.X, -h.Y));
        Corner(vertices, pose, centre + new Vector2(h.X, h.Y));
        Corner(vertices, pose, centre + new Vector2(-h.X, h.Y));
        // A mirrored pose turns the corners clockwise; Aether wants them counter-clockwise.
        if (pose.GetDeterminant() < 0f) vertices.Reverse();
        return body.CreatePolygon(vertices, density);
    }

    private static void Corner(Vertices into, in Matrix3x2 pose, Vector2 local)
    {
        var p = Vector2.Transform(local, pose);
        into.Add(new AVector2(p.X, p.Y));
    }

    private static Fixture AddCircle(AetherBody body, in Matrix3x2 pose, Vector2 centre, float radius, float density)
    {
        var c = Vector2.Transform(centre, pose);
        var scale = MathF.Max(MathF.Sqrt(pose.M11 * pose.M11 + pose.M12 * pose.M12), MathF.Sqrt(pose.M21 * pose.M21 + pose.M22 * pose.M22));
        return body.CreateCircle(MathF.Max(radius * scale, Smallest), density, new AVector2(c.X, c.Y));
    }
}
