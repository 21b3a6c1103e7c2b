using System.Numerics;
using Engine.Physics;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Moves a character's rigid body by the joystick, relative to the camera.</summary>
public sealed class CCharacterMovement : EntityComponent<CCharacterMovement>
{
    public float BaseVelocity { get; set; } = 5f;

    /// <summary>Upper bound of the speed; 0 = no limit.</summary>
    public float MaxVelocity { get; set; }

    public bool RotateInMovementDirection { get; set; } = true;

    /// <summary>Force pushing the character down every physics step, so it keeps to the ground.</summary>
    public float ConstantDownwardForce { get; set; } = 30f;

    public RigidBody? RB { get; set; }

    /// <summary>Factors applied to the speed (slows, boosts); all multiply.</summary>
    public List<float> VelocityMultipliers { get; } = new();

    /// <summary>The wanted direction of motion.</summary>
    public Vector3 VelocityVector { get; set; }

    /// <summary>A rigid body made for a character: interpolated, never tipped over by contacts.</summary>
    public static void PrepareBody(RigidBody body)
    {
        body.Interpolate = true;
        body.Constraints = BodyConstraints.FreezeRotation;
    }

    protected override void OnComponentCreation() => RB ??= SceneObject.GetBehaviour<RigidBody>();
}
