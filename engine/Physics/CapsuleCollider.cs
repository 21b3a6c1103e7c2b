/*
 * Reduces a capsule to a world radius, the distance from its centre to each cap centre, and a
 * rotation that carries Y onto the chosen axis. The setters mark the geometry stale, and the base
 * class's refresh later calls ComputeWorldShape. That refresh must set WorldCenter first, since
 * the bounds are built around it.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> is the full length including both caps, along <see cref="Axis"/>; a height
/// below twice the radius gives a sphere. Scale along the axis stretches the height, the larger of the other two
/// scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// The shape is laid out along Y, so these turn +Y onto +X and +Z for the other two axes.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkGeometryDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkGeometryDirty();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkGeometryDirty();
        }
    }

    private protected override void ComputeWorldShape(Quaternion rotation, Vector3 scale)
    {
        Kind = ShapeKind.Capsule;
        float along, across;
        Quaternion axisRotation;
        switch (_axis)
        {
            case CapsuleAxis.X:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                axisRotation = YToX;
                break;
            case CapsuleAxis.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axisRotation = YToZ;
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axisRotation = Quaternion.Identity;
                break;
        }

        float r = MathF.Abs(_radius) * across;
        // The clamp keeps HalfLength from going negative: radius 0.5 and height 0.6 at scale 1
        // give h = 1 and HalfLength 0.
        float h = MathF.Max(MathF.Abs(_height) * along, 2f * r);
        WorldRadius = r;
        HalfLength = (h * 0.5f) - r;
        // The right-hand factor acts first, so Y reaches the chosen axis before the object's own
        // rotation applies.
        WorldRotation = Quaternion.Normalize(rotation * axisRotation);
        var dir = Vector3.Transform(Vector3.UnitY, WorldRotation) * HalfLength;
        var a = WorldCenter + dir;
        var b = WorldCenter - dir;
        // Each cap is a sphere, so growing the box around both cap centres by the radius encloses
        // the capsule at any rotation.
        SetBounds(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}
