using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Gameplay.Hits;

/// <summary>
/// Settles a body that a killing arrow carried into a surface. The arrow picked the part up where its probe first
/// touched it, and the whole body flies at the arrow's speed. When the tip sticks, that speed would carry the body
/// on into the surface, where it is thrown about by a collision it cannot leave (standing and twitching in the air
/// up the wall). So the body stops with the arrow, any part still ahead of the tip is moved back onto the shaft in
/// front of the surface, and from then on it swings from the pin by its weight.
/// </summary>
public static class PinnedBody
{
    /// <summary>Settles <paramref name="enemy"/>'s body, pinned through <paramref name="part"/> by <paramref name="arrow"/>, which just stuck.</summary>
    public static void Settle(Arrow arrow, Enemy enemy, RigidBody part)
    {
        var forward = arrow.Transform.Forward;
        var tip = arrow.Transform.Position;
        var collider = part.SceneObject.GetBehaviour<Collider>();
        var bounds = collider?.WorldBounds ?? new Bounds(part.Position, part.Position);
        var abs = Vector3.Abs(forward);
        float ahead = Vector3.Dot(bounds.Center - tip, forward) + Vector3.Dot(bounds.Extents, abs);
        if (ahead > 0f && Topmost(enemy) is { } root)
        {
            // The whole body moves with its topmost part (the rest hang under it in the hierarchy).
            root.Position -= forward * ahead;
        }

        // The arrow has stopped dead, and so does the body: its momentum would drive it on into the surface.
        Stop(enemy);
        if (arrow.ConfigurableJoint is PinJoint pin)
        {
            pin.HoldsAngle = false;
        }
    }

    private static void Stop(Enemy enemy)
    {
        if (!EngineObject.Alive(enemy))
        {
            return;
        }

        foreach (var part in enemy.RagdollParts)
        {
            if (!part.IsKinematic)
            {
                part.Velocity = Vector3.Zero;
                part.AngularVelocity = Vector3.Zero;
            }
        }
    }

    private static Transform? Topmost(Enemy enemy)
    {
        var parts = enemy.RagdollParts;
        for (int i = 0; i < parts.Count; i++)
        {
            var candidate = parts[i].Transform;
            bool under = false;
            for (int j = 0; j < parts.Count && !under; j++)
            {
                under = j != i && candidate.IsChildOf(parts[j].Transform);
            }

            if (!under)
            {
                return candidate;
            }
        }

        return null;
    }
}
