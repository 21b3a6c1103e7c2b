using System.Numerics;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;

    /// <summary>Outward surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray origin to <see cref="Point"/>.</summary>
    public float Distance;

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Transform? Transform => Collider?.Transform;
}
