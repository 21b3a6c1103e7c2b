using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) one simulated body while active and enabled.
/// A dynamic body drives its transform after each physics step; a kinematic body follows its transform
/// (moved by the game) and pushes dynamic bodies on the way. Angular velocity is in radians per second.
/// </summary>
public sealed class RigidBody : Behaviour, IPoseListener
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private BodyConstraints _constraints;
    private float _linearDamping = 0.002f;
    private float _angularDamping = 0.005f;
    private bool _massDirty = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Sim is not null)
            {
                Module!.ChangeMotion(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Sim is not null)
            {
                Sim.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            MassDirty = true;
        }
    }

    public Vector3 Velocity
    {
        get => Sim is not null ? Sim.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Sim is not null && !_isKinematic)
            {
                Sim.Velocity = value.ToJitter();
                Wake();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Sim is not null ? Sim.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Sim is not null && !_isKinematic)
            {
                Sim.AngularVelocity = value.ToJitter();
                Wake();
            }
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Sim is not null)
            {
                Sim.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>Fraction of linear velocity lost per step, 0–1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Min(MathF.Max(value, 0f), 1f);
            if (Sim is not null)
            {
                Sim.Damping = (_linearDamping, _angularDamping);
            }
        }
    }

    /// <summary>Fraction of angular velocity lost per step, 0–1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Min(MathF.Max(value, 0f), 1f);
            if (Sim is not null)
            {
                Sim.Damping = (_linearDamping, _angularDamping);
            }
        }
    }

    /// <summary>Kept for content; the fixed-step poses are written as they are (no render interpolation headless).</summary>
    public bool Interpolate { get; set; }

    /// <summary>A body at rest for a while stops being simulated until something touches or pushes it.</summary>
    public bool IsSleeping => Sim is { IsActive: false } && !WakePending;

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    internal JBody? Sim { get; set; }

    internal PhysicsModule? Module { get; set; }

    // The simulated body kept while this behaviour is disabled; taken back on enable, removed on destroy.
    internal JBody? ParkedSim { get; set; }

    /// <summary>The mass (or the shapes it spreads over) changed since the simulation last took it.</summary>
    internal bool MassDirty
    {
        get => _massDirty;
        set
        {
            _massDirty = value;
            if (value && Sim is not null)
            {
                Module!.BodyChanged(this);
            }
        }
    }

    /// <summary>Whether it waits in the module's list of bodies to push into the simulation at the next step.</summary>
    internal bool SimPending { get; set; }

    /// <summary>A kinematic body last pushed with some velocity: the next step must push again (if only to stop it).</summary>
    internal bool PushedMoving { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    internal int Depth { get; set; }

    /// <summary>The simulation once gave this body a non-finite pose (reported once, then only held back).</summary>
    internal bool ReportedNonFinite { get; set; }

    /// <summary>A wake was asked for; the simulation applies it at the next step.</summary>
    internal bool WakePending { get; set; }

    public void WakeUp() => Wake();

    public void Sleep()
    {
        if (Sim is { IsActive: true })
        {
            Sim.SetActivationState(false);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(nameof(AddForce)))
        {
            return;
        }

        var f = force.ToJitter();
        switch (mode)
        {
            case ForceMode.Force:
                Sim!.AddForce(f, true);
                WakePending = true;
                break;
            case ForceMode.Impulse:
                Sim!.ApplyImpulse(f, true);
                WakePending = true;
                break;
            default:
                Sim!.Velocity += f;
                Wake();
                break;
        }
    }

    /// <summary>A force at a world point: also turns the body about its origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(nameof(AddForceAtPosition)))
        {
            return;
        }

        var p = position.ToJitter();
        WakePending = true;
        switch (mode)
        {
            case ForceMode.Force:
                Sim!.AddForce(force.ToJitter(), p, true);
                break;
            case ForceMode.Impulse:
                Sim!.ApplyImpulse(force.ToJitter(), p, true);
                break;
            default:
                Sim!.ApplyImpulse((force * _mass).ToJitter(), p, true);
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(nameof(AddTorque)))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                Sim!.Torque += torque.ToJitter();
                Wake();
                break;
            case ForceMode.Impulse:
                Sim!.AngularVelocity += JVector.Transform(torque.ToJitter(), Sim.InverseInertia);
                Wake();
                break;
            default:
                Sim!.AngularVelocity += torque.ToJitter();
                Wake();
                break;
        }
    }

    /// <summary>
    /// The push of an explosion at <paramref name="position"/>. With d the distance from the explosion to this
    /// body's position, the magnitude is <paramref name="force"/> × (1 − d ÷ <paramref name="radius"/>), clamped at
    /// 0 (so nothing beyond the radius), or the full force when the radius is 0. The direction runs from the point
    /// (position − up × <paramref name="upwardsModifier"/>) toward the body, so a positive modifier lifts bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var target = Transform.Position;
        float magnitude = ExplosionMagnitude(force, Vector3.Distance(position, target), radius);
        if (magnitude == 0f)
        {
            return;
        }

        var dir = target - (position - (Vector3.UnitY * upwardsModifier));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * magnitude, mode);
    }

    /// <summary>The explosion law of <see cref="AddExplosionForce"/>, exposed for content checks.</summary>
    public static float ExplosionMagnitude(float force, float distance, float radius)
    {
        if (radius <= 0f)
        {
            return force;
        }

        float falloff = 1f - (distance / radius);
        return falloff <= 0f ? 0f : force * falloff;
    }

    internal static MotionAxes AllowedMotion(BodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((c & BodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((c & BodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    /// <summary>Applies the stored settings to a fresh simulated body.</summary>
    internal void Configure(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Damping = (_linearDamping, _angularDamping);
        body.AllowedMotion = AllowedMotion(_constraints);
        body.Tag = this;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJitter();
            body.AngularVelocity = _angularVelocity.ToJitter();
        }
    }

    /// <summary>Remembers the velocities when the body leaves the simulation, so that re-enabling keeps them.</summary>
    internal void KeepVelocities()
    {
        if (Sim is not null)
        {
            _velocity = Sim.Velocity.ToNumerics();
            _angularVelocity = Sim.AngularVelocity.ToNumerics();
        }
    }

    void IPoseListener.PoseChanged() => Module?.BodyChanged(this);

    protected override void OnEnable() => PhysicsModule.Require().RegisterBody(this);

    protected override void OnDisable() => Module?.UnregisterBody(this);

    protected override void OnDestroy() => Module?.ReleaseParkedBody(this);

    private void Wake()
    {
        if (Sim is { IsActive: false })
        {
            Sim.SetActivationState(true);
            WakePending = true;
        }
    }

    private bool CanPush(string what)
    {
        if (Sim is null)
        {
            Log.Warning($"RigidBody.{what} on '{Name}' ignored: the body is not active and enabled.", this);
            return false;
        }

        return !_isKinematic;
    }
}
