namespace Engine.Physics;

/// <summary>How a force given to <see cref="RigidBody.AddForce"/> acts.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (mass-dependent).</summary>
    Force,

    /// <summary>An instant change of momentum: velocity changes at once by impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
