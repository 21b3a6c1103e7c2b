/*
 * Supplies the box case of a collider's world shape: a new size marks the geometry stale, and the
 * next refresh recomputes extents, rotation and bounds.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkGeometryDirty();
        }
    }

    private protected override void ComputeWorldShape(Quaternion rotation, Vector3 scale)
    {
        Kind = ShapeKind.Box;
        WorldRotation = rotation;
        // A negative size counts as its absolute value; size 2 at scale 3 gives a half extent of
        // 3.
        var half = new Vector3(MathF.Abs(_size.X), MathF.Abs(_size.Y), MathF.Abs(_size.Z)) * scale * 0.5f;
        HalfExtents = half;
        var e = RotatedExtents(rotation, half);
        SetBounds(WorldCenter - e, WorldCenter + e);
    }
}
