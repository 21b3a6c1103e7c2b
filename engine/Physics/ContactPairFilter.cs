using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs the simulation tests for contact: the layer matrix, and bodies that a joint
/// links without collision between them.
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
