using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current host's physics. Queries see every collider as it is at the moment of
/// the call (transforms moved, colliders enabled or disabled this frame included); disabled colliders and those
/// on inactive objects are never seen. Results come in collider registration order (the order colliders were
/// last enabled) and are capped by the caller's buffer.
/// </summary>
public static class Physics
{
    /// <summary>Every layer except "Ignore Raycast" (2).</summary>
    public const int DefaultQueryMask = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = Layers.AllMask;

    private static PhysicsModule M => PhysicsModule.Require();

    public static Vector3 Gravity
    {
        get => M.Gravity;
        set => M.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders; on by default (trigger volumes must stay off query masks that should not see them).</summary>
    public static bool QueriesHitTriggers
    {
        get => M.QueriesHitTriggers;
        set => M.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Puts what changed since the last physics step (colliders and bodies enabled, moved or resized, joints) into
    /// the simulation now rather than at the next step: a level load calls it, so that building the level's
    /// simulated bodies is part of the load and not of the first frame played on it.
    /// </summary>
    public static void SyncPending() => M.SyncPending();

    public static int BodyCount => M.BodyCount;

    public static int ColliderCount => M.ColliderCount;

    /// <summary>Bodies inside the simulated world, static collider bodies included (for leak checks).</summary>
    public static int SimulatedBodyCount => M.SimulatedBodyCount;

    public static int LinkedJointCount => M.LinkedJointCount;

    /// <summary>Stops (or resumes) contacts and trigger pairs between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => M.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => M.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Colliders overlapping the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = DefaultQueryMask)
    {
        var r = MathF.Max(radius, 0f);
        var query = SupportPrimitives.CreateSphere(MathF.Max(r, 1e-6f));
        return Overlap(query, JQuaternion.Identity, center.ToJitter(), center - new Vector3(r), center + new Vector3(r), results, layerMask);
    }

    /// <summary>Colliders overlapping the capsule whose segment runs from <paramref name="point0"/> to <paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = DefaultQueryMask)
    {
        var r = MathF.Max(radius, 1e-6f);
        var axis = point1 - point0;
        float length = axis.Length();
        var rotation = length > 1e-6f
            ? FromUp(axis / length)
            : Quaternion.Identity;
        var query = SupportPrimitives.CreateCapsule(r, length * 0.5f);
        var center = (point0 + point1) * 0.5f;
        return Overlap(query, rotation.ToJitter(), center.ToJitter(), Vector3.Min(point0, point1) - new Vector3(r), Vector3.Max(point0, point1) + new Vector3(r), results, layerMask);
    }

    /// <summary>Colliders overlapping the box (half extents, rotation).</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results, int layerMask = DefaultQueryMask)
    {
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-6f));
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        var query = SupportPrimitives.CreateBox(half.ToJitter());
        return Overlap(query, rotation.ToJitter(), center.ToJitter(), center - e, center + e, results, layerMask);
    }

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. A collider that contains the
    /// origin is not reported (a ray leaving a volume does not hit it); equal distances go to the earlier collider.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f))
        {
            return false;
        }

        var module = M;
        module.RefreshForQueries();
        var dir = Vector3.Normalize(direction);
        var visitor = new NearestHit(module, origin, dir, layerMask);
        module.Tree.RayCast(origin, dir, maxDistance, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether any collider lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultQueryMask) => Linecast(start, end, out _, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultQueryMask)
    {
        var d = end - start;
        float length = d.Length();
        if (length < 1e-9f)
        {
            hit = default;
            return false;
        }

        return Raycast(start, d, out hit, length, layerMask);
    }

    internal static bool Admits(PhysicsModule module, Collider c, int mask) =>
        Layers.Contains(mask, c.SceneObject.Layer) && (!c.IsTrigger || module.QueriesHitTriggers);

    private static int Overlap<T>(in T query, JQuaternion rotation, JVector position, Vector3 min, Vector3 max, Collider[] results, int layerMask)
        where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0)
        {
            return 0;
        }

        var module = M;
        module.RefreshForQueries();
        var candidates = module.QueryCandidates;
        module.Tree.Query(min, max, candidates);
        candidates.SortByOrder();
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            var c = candidates[i];
            if (!Admits(module, c, layerMask))
            {
                continue;
            }

            // The tree's boxes carry a margin: the exact box comes first, then the exact shapes.
            if (c.AabbMin.X > max.X || c.AabbMax.X < min.X || c.AabbMin.Y > max.Y || c.AabbMax.Y < min.Y || c.AabbMin.Z > max.Z || c.AabbMax.Z < min.Z)
            {
                continue;
            }

            if (c.Overlaps(query, rotation, position))
            {
                results[count++] = c;
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>The shortest rotation taking +Y onto the unit vector <paramref name="to"/>.</summary>
    private static Quaternion FromUp(Vector3 to)
    {
        float d = to.Y;
        if (d < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }
}
