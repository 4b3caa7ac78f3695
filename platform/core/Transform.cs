using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bladewave.Platform;

/// <summary>
/// Where an object is: local position, Euler rotation in degrees and local scale, composed with
/// the parent's. The game plays in the x-y plane: a y rotation of 180 mirrors an object (faces
/// it left), z turns it in the plane. Other x and y angles are kept but only their half turns
/// matter to the 2D composition.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _localMatrix;
    private int _localMatrixVersion = -1;

    internal Transform(GameObject owner) => Owner = owner;

    public GameObject Owner { get; }

    // The parent object's transform, kept by the object when it moves in the hierarchy: positions
    // and matrices are composed up the chain many times a step.
    public Transform? Parent { get; internal set; }

    /// <summary>
    /// Bumped on every change of this transform, so the physics can tell game moves from its own.
    /// Setting the value it already has is no change: a monster facing the fighter every step
    /// neither wakes its body nor keeps the physics moving it.
    /// </summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            Changed();
        }
    }

    public Vector3 LocalRotation
    {
        get => _localRotation;
        set
        {
            if (value == _localRotation) return;
            _localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Changed();
        }
    }

    // The world pose's vector and matrix math below is compiled fully at its first call rather than
    // ahead of time: an image cannot inline the framework's vectors and matrices, so each of their
    // operations would be a call, many times a step (docs/performance.md).

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var parent = Parent;
            if (parent == null) return _localPosition;
            var p = parent.TransformPoint(new Vector2(_localPosition.X, _localPosition.Y));
            return new Vector3(p, parent.Position.Z + _localPosition.Z);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            var local = parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World Euler rotation in degrees (mirroring and in-plane turn composed with the parent's).</summary>
    public Vector3 Rotation
    {
        get
        {
            var parent = Parent;
            if (parent == null) return _localRotation;
            var pr = parent.Rotation;
            var flip = parent.IsMirrored != parent.IsFlipped;
            var z = flip ? -_localRotation.Z : _localRotation.Z;
            return new Vector3(Angles.Normalize(pr.X + _localRotation.X), Angles.Normalize(pr.Y + _localRotation.Y), Angles.Normalize(pr.Z + z));
        }
        set
        {
            var parent = Parent;
            if (parent == null) { LocalRotation = value; return; }
            var pr = parent.Rotation;
            var flip = parent.IsMirrored != parent.IsFlipped;
            var z = Angles.Normalize(value.Z - pr.Z);
            LocalRotation = new Vector3(Angles.Normalize(value.X - pr.X), Angles.Normalize(value.Y - pr.Y), flip ? -z : z);
        }
    }

    /// <summary>Scale composed with every parent's.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    /// <summary>The world rotation is a half turn about y: the object faces left.</summary>
    public bool IsMirrored => Angles.IsHalfTurn(Rotation.Y);

    /// <summary>The world rotation is a half turn about x: the object is upside down.</summary>
    public bool IsFlipped => Angles.IsHalfTurn(Rotation.X);

    /// <summary>The object's local up (its y axis) in world space, in-plane rotation and flips included.</summary>
    public Vector2 Up
    {
        get
        {
            var m = WorldMatrix;
            var up = new Vector2(m.M21, m.M22);
            var length = up.Length();
            return length > 0f ? up / length : Vector2.UnitY;
        }
    }

    /// <summary>The object's local right (its x axis) in world space.</summary>
    public Vector2 Right
    {
        get
        {
            var m = WorldMatrix;
            var right = new Vector2(m.M11, m.M12);
            var length = right.Length();
            return length > 0f ? right / length : Vector2.UnitX;
        }
    }

    /// <summary>Local-to-parent matrix in the plane: mirror and scale, then turn, then move.</summary>
    public Matrix3x2 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            // Worked out again only after a change: children, colliders and the drawing ask for it many times a step.
            if (_localMatrixVersion == Version) return _localMatrix;
            var sx = _localScale.X * (Angles.IsHalfTurn(_localRotation.Y) ? -1f : 1f);
            var sy = _localScale.Y * (Angles.IsHalfTurn(_localRotation.X) ? -1f : 1f);
            _localMatrix = Matrix3x2.CreateScale(sx, sy)
                 * Matrix3x2.CreateRotation(_localRotation.Z * (MathF.PI / 180f))
                 * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            _localMatrixVersion = Version;
            return _localMatrix;
        }
    }

    /// <summary>Local-to-world matrix in the plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            var parent = Parent;
            return parent == null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Moves by an offset in world units.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    private void Changed() => Version++;
}
