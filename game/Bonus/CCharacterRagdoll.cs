using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Reactive;
using Engine.Scenes;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>A ragdoll that can be switched on in place of the animation and pushed by a hit.</summary>
public sealed class CCharacterRagdoll : EntityComponent<CCharacterRagdoll>
{
    public AnimationController? Anim { get; set; }

    public Transform? RagdollRoot { get; set; }

    /// <summary>The character's own body.</summary>
    public RigidBody? MainRB { get; set; }

    /// <summary>The character's own collider.</summary>
    public Collider? MainCollider { get; set; }

    public float OnHitForce { get; set; } = 50f;

    public float OnHitForceRadius { get; set; } = 5f;

    public float OnHitForceUpwardsModifier { get; set; } = 0.4f;

    public ReactiveProperty<bool> ActiveRagdoll { get; } = new(false);

    public List<RigidBody> AllRagdollRBs { get; } = new();

    /// <summary>Pushes the ragdoll away from the hit; the payload is the hit direction.</summary>
    public Signal<Vector3> AddHitForce { get; } = new();

    // What the main body and collider were when the ragdoll system took the character over.
    internal bool MainWasKinematic { get; set; }

    internal bool MainColliderWasTrigger { get; set; }

    /// <summary>Refills <see cref="AllRagdollRBs"/> with the bodies of the root and its descendants, parents first.</summary>
    public void ListAllRBs()
    {
        if (RagdollRoot is null)
        {
            return;
        }

        AllRagdollRBs.Clear();
        Collect(RagdollRoot);
    }

    protected override void OnComponentEnable() => ActiveRagdoll.Value = false;

    private void Collect(Transform t)
    {
        if (t.SceneObject.GetBehaviour<RigidBody>() is { } body)
        {
            AllRagdollRBs.Add(body);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }
}
