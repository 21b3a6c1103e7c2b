/*
 * Creates child objects for templates under a given parent and hands back the renderer, transform
 * or particle system, so that the caller can go on to set materials, turns or colours. Positions,
 * scales and rotations are local to that parent, so a part hung under a scaled part is scaled with
 * it. Nothing is kept here between calls.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Kestrel.Bonus;

/// <summary>Small builders the building-block templates share: primitive parts and particle effects.</summary>
internal static class BlockParts
{
    public static MeshRenderer Part(Transform parent, PrimitiveShape shape, Color color, string name, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var r = Primitives.Create(shape, color, parent, name);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        r.Transform.LocalRotation = MathX.Euler(euler);
        return r;
    }

    public static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles, played when its object is enabled.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, EmitShape shape, (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size)
    {
        var p = new SceneObject(name, parent).AddBehaviour<ParticleSystem>();
        p.MaxParticles = count;
        p.Looping = false;
        p.Duration = lifetime.Max;
        // With no steady emission, the burst at time 0 is the only source of particles, and the
        // cap set above equals its count so that it fits whole.
        p.EmissionRate = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.Shape = shape;
        p.StartLifetimeMin = lifetime.Min;
        p.StartLifetimeMax = lifetime.Max;
        p.StartSpeedMin = speed.Min;
        p.StartSpeedMax = speed.Max;
        p.StartSizeMin = size.Min;
        p.StartSizeMax = size.Max;
        return p;
    }
}
