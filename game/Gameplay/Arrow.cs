using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// One arrow, the player's or an enemy's. It flies where its <see cref="Flight.ArrowFlight"/> moves it (it is not simulated
/// while flying) and can be pinned to a body part through its joint. Taken from the pool it is free and
/// kinematic; returned to the pool it is made so again.
/// </summary>
public sealed class Arrow : MBWithLog
{
    // About 0.03 units: closer than this the look direction would be noise.
    private const float MinTurnDistanceSquared = 0.001f;

    public RigidBody? Rigidbody { get; set; }

    /// <summary>Pins the arrow to a body part.</summary>
    public Joint? ConfigurableJoint { get; set; }

    public Renderer? Renderer { get; set; }

    /// <summary>Further parts shown and hidden with <see cref="Renderer"/> (head, fletching).</summary>
    public List<Renderer> ExtraRenderers { get; } = new();

    /// <summary>The arrow still flies and may hit.</summary>
    public bool IsActive { get; set; }

    public float LaunchSpeed { get; set; }

    /// <summary>Seconds of flight so far, physics-step time.</summary>
    public float Time { get; set; }

    public Vector3 LaunchDirection { get; set; }

    /// <summary>Aim point of an enemy arrow.</summary>
    public Vector3 Target { get; set; }

    /// <summary>Current flight direction.</summary>
    public Vector3 Direction { get; set; }

    /// <summary>Launch point.</summary>
    public Vector3 Origin { get; set; }

    public bool IsJointConnected { get; set; }

    /// <summary>The enemy whose part hangs on this arrow's joint, or none.</summary>
    public Enemy? ConnectedEnemy { get; set; }

    public bool IsVisible => Renderer is { Enabled: true };

    /// <summary>Fresh from the pool: kinematic, joint free, flight values zero, active.</summary>
    public void Init()
    {
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = true;
        }

        if (ConfigurableJoint is not null)
        {
            ConfigurableJoint.ConnectedBody = null;
        }

        if (ConfigurableJoint is PinJoint pin)
        {
            pin.HoldsAngle = true;
        }

        LaunchSpeed = 0f;
        Time = 0f;
        LaunchDirection = Vector3.Zero;
        Target = Vector3.Zero;
        Direction = Vector3.Zero;
        Origin = Vector3.Zero;
        IsJointConnected = false;
        ConnectedEnemy = null;
        IsActive = true;
    }

    /// <summary>Places the arrow at <paramref name="position"/>, turned along the way it moved unless the step was tiny.</summary>
    public void Move(Vector3 position)
    {
        var current = Transform.Position;
        var step = position - current;
        if (step.LengthSquared() > MinTurnDistanceSquared)
        {
            Transform.LookAt(position);
        }

        Transform.Position = position;
    }

    public void ShowRenderer(bool show)
    {
        if (Renderer is not null)
        {
            Renderer.Enabled = show;
        }

        foreach (var part in ExtraRenderers)
        {
            part.Enabled = show;
        }
    }

    /// <summary>Returned to the pool (or otherwise switched off): free and kinematic again.</summary>
    protected override void OnDisable()
    {
        if (Rigidbody is not null && Alive(Rigidbody))
        {
            Rigidbody.IsKinematic = true;
        }

        if (ConfigurableJoint is not null && Alive(ConfigurableJoint))
        {
            ConfigurableJoint.ConnectedBody = null;
        }

        IsJointConnected = false;
    }
}
