using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Keeps the nearest exact hit of a ray as the tree walk offers colliders. A collider containing the origin
/// is no hit; of equal distances the earlier registered collider wins, whatever order the walk takes.
/// </summary>
internal struct NearestHit : IRayVisitor
{
    private readonly PhysicsModule _module;
    private readonly Vector3 _origin;
    private readonly Vector3 _direction;
    private readonly int _mask;

    public NearestHit(PhysicsModule module, Vector3 origin, Vector3 direction, int mask)
    {
        _module = module;
        _origin = origin;
        _direction = direction;
        _mask = mask;
    }

    public bool Found { get; private set; }

    public RaycastHit Hit { get; private set; }

    public float Visit(Collider c, float limit)
    {
        if (!Physics.Admits(_module, c, _mask))
        {
            return limit;
        }

        var jOrigin = _origin.ToJitter();
        var jDir = _direction.ToJitter();
        var box = new JBoundingBox(c.AabbMin.ToJitter(), c.AabbMax.ToJitter());
        if (!box.RayIntersect(jOrigin, jDir, out float enter) || enter > limit)
        {
            return limit;
        }

        if (!c.RayCast(jOrigin, jDir, out float lambda, out var normal) || lambda <= 0f || lambda > limit)
        {
            return limit;
        }

        if (Found && lambda == limit && c.Order > Hit.Collider.Order)
        {
            return limit;
        }

        Found = true;
        Hit = new RaycastHit { Collider = c, Distance = lambda, Point = _origin + (_direction * lambda), Normal = normal.ToNumerics() };
        return lambda;
    }
}
