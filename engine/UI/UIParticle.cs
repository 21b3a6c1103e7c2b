using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One particle of a <see cref="UIParticleEffect"/>, in the effect's local canvas units (origin at its pivot).</summary>
public struct UIParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;

    /// <summary>1 when new, falling to 0 over the last half of its life.</summary>
    public readonly float Fade => Lifetime <= 0f ? 0f : Math.Clamp(2f * (1f - (Age / Lifetime)), 0f, 1f);
}
