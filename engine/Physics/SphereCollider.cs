/*
 * Derives a sphere's world radius and bounds from its local radius and the scale it is given;
 * setting the radius marks the geometry dirty.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; under non-uniform scale its radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkGeometryDirty();
        }
    }

    private protected override void ComputeWorldShape(Quaternion rotation, Vector3 scale)
    {
        Kind = ShapeKind.Sphere;
        WorldRotation = rotation;
        // A radius of -0.5 under scale (1, 3, 2) gives 1.5.
        float r = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        WorldRadius = r;
        SetBounds(WorldCenter - new Vector3(r), WorldCenter + new Vector3(r));
    }
}
