using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A body's mass and inertia from its shapes, with a floor under the inertia. A thin part (a forearm, an arrow)
/// has almost no inertia about its long axis; tied by joints to heavier parts and pinned to a body that does not
/// move, it spins up under the solver's corrections until the step fails. A floor of the mass at a small radius of
/// gyration keeps such parts solvable and changes nothing that a player could see in a body of any size.
/// </summary>
internal static class BodyInertia
{
    /// <summary>The smallest radius of gyration a body is given about any of its axes, in world units.</summary>
    public const float MinRadiusOfGyration = 0.12f;

    public static void Apply(Jitter2.Dynamics.RigidBody sim, float mass)
    {
        sim.SetMassInertia(mass);
        float maxInverse = 1f / (mass * MinRadiusOfGyration * MinRadiusOfGyration);
        var inverse = sim.InverseInertia;
        if (inverse.M11 <= maxInverse && inverse.M22 <= maxInverse && inverse.M33 <= maxInverse)
        {
            return;
        }

        // The shapes' tensor is diagonal in the body's frame for the boxes, spheres and capsules we build with.
        var inertia = new JSymmetricMatrix
        {
            M11 = 1f / Math.Min(inverse.M11, maxInverse),
            M22 = 1f / Math.Min(inverse.M22, maxInverse),
            M33 = 1f / Math.Min(inverse.M33, maxInverse),
        };
        sim.SetMassInertia(inertia, mass);
    }
}
