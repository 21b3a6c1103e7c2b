/*
 * Follows two streams of each registered character: ActiveRagdoll switches its bodies through
 * SetRagdoll, and AddHitForce pushes them through PushFromHit. Registration records how the main
 * body and collider were set, and SetRagdoll reads those records to restore them. The state lives
 * on the component, not in this class.
 */
using System.Numerics;
using Engine.Physics;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// Switches characters between animation and ragdoll and pushes an active ragdoll away from a hit. The main
/// body and collider go back to what they were when the character arrived once the ragdoll is off.
/// </summary>
[OnEntitiesWithComponents(typeof(CCharacterRagdoll))]
public sealed class ESCharacterRagdoll : OnEntitySystem
{
    public static void SetRagdoll(CCharacterRagdoll ragdoll, bool on)
    {
        if (ragdoll.Anim is { } anim)
        {
            anim.Enabled = !on;
        }

        foreach (var body in ragdoll.AllRagdollRBs)
        {
            if (!body.IsAlive)
            {
                continue;
            }

            // Cleared whichever way the switch goes, so no earlier motion carries over.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = !on;
        }

        if (ragdoll.MainRB is { } main)
        {
            // With the ragdoll off, a main body that arrived non-kinematic gets false again and
            // one that arrived kinematic stays true.
            main.IsKinematic = on || ragdoll.MainWasKinematic;
        }

        if (ragdoll.MainCollider is { } collider)
        {
            collider.IsTrigger = on || ragdoll.MainColliderWasTrigger;
        }
    }

    public static void PushFromHit(CCharacterRagdoll ragdoll, Vector3 direction)
    {
        if (!ragdoll.ActiveRagdoll.Value)
        {
            return;
        }

        var dir = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.Zero;
        // The blast centre lies one unit back against the hit direction: at (2, 0, 3) with
        // direction (0, 0, 5) it is (2, 0, 2). A zero direction centres it on the character.
        var p = ragdoll.Transform.Position - dir;
        foreach (var body in ragdoll.AllRagdollRBs)
        {
            if (body.IsAlive)
            {
                body.AddExplosionForce(ragdoll.OnHitForce, p, ragdoll.OnHitForceRadius, ragdoll.OnHitForceUpwardsModifier, ForceMode.Impulse);
            }
        }
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CCharacterRagdoll>() is not { } ragdoll)
        {
            return;
        }

        // Recorded before subscribing, because ActiveRagdoll delivers its present value at once
        // and SetRagdoll then overwrites both flags.
        ragdoll.MainWasKinematic = ragdoll.MainRB?.IsKinematic ?? false;
        ragdoll.MainColliderWasTrigger = ragdoll.MainCollider?.IsTrigger ?? false;
        ragdoll.ActiveRagdoll.Subscribe(ragdoll, static (on, r) => SetRagdoll(r, on)).AddToEntityDisposable(this, entity);
        ragdoll.AddHitForce.Subscribe(ragdoll, static (dir, r) => PushFromHit(r, dir)).AddToEntityDisposable(this, entity);
    }
}
