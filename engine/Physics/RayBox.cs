using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray against axis-aligned box, for walking the <see cref="ColliderTree"/>.</summary>
internal static class RayBox
{
    /// <summary>Slab test: whether the ray meets the box at a distance in [0, limit].</summary>
    public static bool Enters(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, Vector3 inv, float limit)
    {
        float enter = 0f;
        float exit = limit;
        return Slab(min.X, max.X, origin.X, direction.X, inv.X, ref enter, ref exit)
            && Slab(min.Y, max.Y, origin.Y, direction.Y, inv.Y, ref enter, ref exit)
            && Slab(min.Z, max.Z, origin.Z, direction.Z, inv.Z, ref enter, ref exit);
    }

    private static bool Slab(float min, float max, float origin, float direction, float inv, ref float enter, ref float exit)
    {
        if (direction == 0f)
        {
            // Parallel to the slab: in it everywhere or nowhere.
            return origin >= min && origin <= max;
        }

        float t1 = (min - origin) * inv;
        float t2 = (max - origin) * inv;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
