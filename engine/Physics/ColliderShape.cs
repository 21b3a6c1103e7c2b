using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A collider's shape inside the simulation, placed in its body's frame and pointing back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix orientation)
        : base(shape, translation, orientation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
