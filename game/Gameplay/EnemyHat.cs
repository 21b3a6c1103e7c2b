using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Kestrel.Gameplay;

/// <summary>Knocking an enemy's hat off: it leaves the head for the level and flies up, spinning.</summary>
public static class EnemyHat
{
    /// <summary>
    /// Sends <paramref name="hat"/> flying: the impulse points up, leaning along the horizontal part of
    /// <paramref name="direction"/> by <paramref name="directionInfluence"/>, and the hat spins about the horizontal
    /// axis across that direction at <paramref name="angularSpeed"/> radians per second.
    /// </summary>
    public static void KnockOff(RigidBody hat, Vector3 direction, Transform? newParent, float force, float angularSpeed, float directionInfluence)
    {
        var v = Vector3.UnitY + new Vector3(direction.X * directionInfluence, 0f, direction.Z * directionInfluence);
        hat.Transform.SetParent(newParent, keepWorldPose: true);
        hat.Interpolate = true;
        hat.IsKinematic = false;
        hat.AddForce(Vector3.Normalize(v) * force, ForceMode.Impulse);
        hat.AngularVelocity = new Vector3(direction.Z * angularSpeed, 0f, direction.X * angularSpeed);
    }
}
