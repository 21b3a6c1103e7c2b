using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs the simulation tests for contact: pairs with a dynamic body on at least one side
/// (two kinematic or static bodies cannot push each other, so testing them is wasted: think of the animated
/// bones of every living archer, overlapping at each joint), the layer matrix, and bodies that a joint links
/// without collision between them. The simulation asks again every step, so a body turning dynamic is tested
/// from its next step.
/// </summary>
internal sealed class ContactPairFilter : IBroadPhaseFilter
{
    private readonly LayerCollisionMatrix _layers;
    private readonly HashSet<(ulong, ulong)> _linkedPairs = new();

    public ContactPairFilter(LayerCollisionMatrix layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || ShouldCollide(a, b);

    public void RebuildLinks(List<Joint> joints)
    {
        _linkedPairs.Clear();
        foreach (var j in joints)
        {
            if (j.IsLinked && !j.EnableCollision)
            {
                ulong a = j.BuiltA!.RigidBodyId;
                ulong b = j.BuiltB!.RigidBodyId;
                _linkedPairs.Add(a < b ? (a, b) : (b, a));
            }
        }
    }

    private bool ShouldCollide(ColliderShape a, ColliderShape b)
    {
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        if (!_layers.Collide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer))
        {
            return false;
        }

        if (_linkedPairs.Count > 0)
        {
            ulong ia = a.RigidBody.RigidBodyId;
            ulong ib = b.RigidBody.RigidBodyId;
            if (_linkedPairs.Contains(ia < ib ? (ia, ib) : (ib, ia)))
            {
                return false;
            }
        }

        return true;
    }
}
