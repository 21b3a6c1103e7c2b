namespace Engine.Rendering;

/// <summary>Where new particles start and which way they fly. Cones and hemispheres open along the object's up (+y).</summary>
public enum EmitShape
{
    Sphere,
    Hemisphere,
    Cone,
}
