using System.Numerics;
using Engine.Physics;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay;

/// <summary>
/// An explosive prop (tag "Explosive"). Its blast reaches everything inside the vertical capsule of
/// <see cref="Radius"/> whose segment spans <see cref="Height"/> centred on the prop, and pushes bodies with
/// <see cref="Force"/> falling off over max(radius, height).
/// </summary>
public sealed class Explosive : MBWithLog
{
    /// <summary>The upward modifier of the push: bodies are thrown up as well as away.</summary>
    public const float UpwardsModifier = 10f;

    public float Radius { get; set; } = 2.5f;

    public float Height { get; set; } = 3f;

    public float Force { get; set; } = 900f;

    /// <summary>How far the push reaches.</summary>
    public float BlastRadius => MathF.Max(Radius, Height);

    /// <summary>Colliders inside the blast (every layer queries see by default), written into <paramref name="results"/>.</summary>
    public int FindInBlast(Collider[] results)
    {
        var p = Transform.Position;
        var half = new Vector3(0f, Height * 0.5f, 0f);
        return Physics.OverlapCapsule(p - half, p + half, Radius, results);
    }

    /// <summary>Sets <paramref name="body"/> free and pushes it away from the prop.</summary>
    public void Push(RigidBody body)
    {
        body.IsKinematic = false;
        body.AddExplosionForce(Force, Transform.Position, BlastRadius, UpwardsModifier);
    }
}
