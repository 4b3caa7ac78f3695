using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Bladewave.Platform;

/// <summary>
/// Turns a collider into Aether fixtures on a body. The pose places the collider's object in the
/// body's frame (mirroring and scale included), since Aether bodies only move and turn. A new pose
/// of the same shape (a monster turning to face the fighter) moves the fixtures' shapes in place.
/// </summary>
internal static class FixtureBuilder
{
    private const float Smallest = 1e-3f;

    /// <summary>
    /// Puts the fixtures built for the collider at a new pose, without making new ones: the box
    /// corners and circle centres are written into the shapes the fixtures already have. False when
    /// the fixtures are not the ones this collider makes (then they are built anew).
    /// </summary>
    public static bool Reshape(Collider collider, in Matrix3x2 pose, List<Fixture> fixtures)
    {
        switch (collider)
        {
            case BoxCollider box:
                if (fixtures.Count != 1 || box.Size.X < Smallest || box.Size.Y < Smallest) return false;
                return MoveBox(fixtures[0], pose, collider.Offset, box.Size);
            case CircleCollider circle:
                if (fixtures.Count != 1 || circle.Radius < Smallest) return false;
                return MoveCircle(fixtures[0], pose, collider.Offset, circle.Radius);
            case CapsuleCollider capsule:
                return ReshapeCapsule(capsule, pose, fixtures);
            default:
                return false;
        }
    }

    private static bool ReshapeCapsule(CapsuleCollider capsule, in Matrix3x2 pose, List<Fixture> fixtures)
    {
        var (horizontal, radius, halfSegment) = CapsuleParts(capsule);
        var offset = capsule.Offset;
        if (capsule.Size.X < Smallest || capsule.Size.Y < Smallest) return false;
        if (halfSegment < Smallest) return fixtures.Count == 1 && MoveCircle(fixtures[0], pose, offset, radius);
        if (fixtures.Count != 3) return false;
        var axis = horizontal ? Vector2.UnitX : Vector2.UnitY;
        return MoveBox(fixtures[0], pose, offset, Middle(capsule.Size, horizontal, halfSegment))
            && MoveCircle(fixtures[1], pose, offset + axis * halfSegment, radius)
            && MoveCircle(fixtures[2], pose, offset - axis * halfSegment, radius);
    }

    private static bool MoveBox(Fixture fixture, in Matrix3x2 pose, Vector2 centre, Vector2 size)
    {
        if (fixture.Shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        var vertices = polygon.Vertices;
        var h = size * 0.5f;
        var mirrored = pose.GetDeterminant() < 0f;
        // The same corners as a new box, counter-clockwise, with the normals of their edges.
        for (var i = 0; i < 4; i++)
        {
            var corner = BoxCorner(mirrored ? 3 - i : i, h);
            var p = Vector2.Transform(centre + corner, pose);
            vertices[i] = new AVector2(p.X, p.Y);
        }
        var normals = polygon.Normals;
        for (var i = 0; i < 4; i++)
        {
            var edge = vertices[(i + 1) % 4] - vertices[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // Setting the density again works out the shape's area and centre from the moved corners.
        polygon.Density = polygon.Density;
        return true;
    }

    private static bool MoveCircle(Fixture fixture, in Matrix3x2 pose, Vector2 centre, float radius)
    {
        if (fixture.Shape is not CircleShape circle) return false;
        var c = Vector2.Transform(centre, pose);
        circle.Radius = ScaledRadius(pose, radius);
        circle.Position = new AVector2(c.X, c.Y);
        return true;
    }

    /// <summary>
    /// Makes the collider's fixtures, on no body yet (the caller adds them to one, now or when the
    /// collider first shows); returns false (making none) when its shape is degenerate.
    /// </summary>
    public static bool Build(Collider collider, in Matrix3x2 pose, List<Fixture> into)
    {
        var density = collider.IsSensor ? 0f : 1f;
        switch (collider)
        {
            case BoxCollider box:
                if (box.Size.X < Smallest || box.Size.Y < Smallest) return false;
                into.Add(MakeBox(pose, collider.Offset, box.Size, density));
                return true;
            case CircleCollider circle:
                if (circle.Radius < Smallest) return false;
                into.Add(MakeCircle(pose, collider.Offset, circle.Radius, density));
                return true;
            case CapsuleCollider capsule:
                return MakeCapsule(pose, collider.Offset, capsule, density, into);
            default:
                return false;
        }
    }

    /// <summary>A capsule is a box between two circles on its long axis (or a lone circle when it is round).</summary>
    private static bool MakeCapsule(in Matrix3x2 pose, Vector2 offset, CapsuleCollider capsule, float density, List<Fixture> into)
    {
        var size = capsule.Size;
        if (size.X < Smallest || size.Y < Smallest) return false;
        var (horizontal, radius, halfSegment) = CapsuleParts(capsule);
        if (halfSegment < Smallest)
        {
            into.Add(MakeCircle(pose, offset, radius, density));
            return true;
        }
        var axis = horizontal ? Vector2.UnitX : Vector2.UnitY;
        into.Add(MakeBox(pose, offset, Middle(size, horizontal, halfSegment), density));
        into.Add(MakeCircle(pose, offset + axis * halfSegment, radius, density));
        into.Add(MakeCircle(pose, offset - axis * halfSegment, radius, density));
        return true;
    }

    private static (bool Horizontal, float Radius, float HalfSegment) CapsuleParts(CapsuleCollider capsule)
    {
        var size = capsule.Size;
        var horizontal = capsule.Horizontal || size.X > size.Y;
        var radius = (horizontal ? size.Y : size.X) * 0.5f;
        return (horizontal, radius, (horizontal ? size.X : size.Y) * 0.5f - radius);
    }

    private static Vector2 Middle(Vector2 size, bool horizontal, float halfSegment) =>
        horizontal ? new Vector2(halfSegment * 2f, size.Y) : new Vector2(size.X, halfSegment * 2f);

    /// <summary>A box's corners counter-clockwise from the lower left.</summary>
    private static Vector2 BoxCorner(int i, Vector2 h) => i switch
    {
        0 => new Vector2(-h.X, -h.Y),
        1 => new Vector2(h.X, -h.Y),
        2 => new Vector2(h.X, h.Y),
        _ => new Vector2(-h.X, h.Y),
    };

    private static Fixture MakeBox(in Matrix3x2 pose, Vector2 centre, Vector2 size, float density)
    {
        var h = size * 0.5f;
        var vertices = new Vertices(4);
        for (var i = 0; i < 4; i++) Corner(vertices, pose, centre + BoxCorner(i, h));
        // A mirrored pose turns the corners clockwise; Aether wants them counter-clockwise.
        if (pose.GetDeterminant() < 0f) vertices.Reverse();
        return new Fixture(new PolygonShape(vertices, density));
    }

    private static void Corner(Vertices into, in Matrix3x2 pose, Vector2 local)
    {
        var p = Vector2.Transform(local, pose);
        into.Add(new AVector2(p.X, p.Y));
    }

    private static Fixture MakeCircle(in Matrix3x2 pose, Vector2 centre, float radius, float density)
    {
        var c = Vector2.Transform(centre, pose);
        return new Fixture(new CircleShape(ScaledRadius(pose, radius), density) { Position = new AVector2(c.X, c.Y) });
    }

    private static float ScaledRadius(in Matrix3x2 pose, float radius)
    {
        var scale = MathF.Max(MathF.Sqrt(pose.M11 * pose.M11 + pose.M12 * pose.M12), MathF.Sqrt(pose.M21 * pose.M21 + pose.M22 * pose.M22));
        return MathF.Max(radius * scale, Smallest);
    }
}
