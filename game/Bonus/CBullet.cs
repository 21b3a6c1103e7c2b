using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// A pooled bullet flying at constant velocity. Its trigger collider sits on the bullet's own object, which is
/// where the physics reports the trigger pairs this component hands to the bullet system.
/// </summary>
public sealed class CBullet : EntityComponent<CBullet>, ITriggerHandler
{
    public Collider? HitCollider { get; set; }

    public RigidBody? RB { get; set; }

    /// <summary>The visible bullet, hidden while the bullet despawns.</summary>
    public SceneObject? ViewPart { get; set; }

    public ParticleSystem? VisualEffect { get; set; }

    public TrailRenderer? VisualEffectTrail { get; set; }

    public Template? HitTargetFxPrefab { get; set; }

    public Template? HitFxPrefab { get; set; }

    public Template? DisappearFxPrefab { get; set; }

    /// <summary>Layers that stop the bullet as walls.</summary>
    public int WallsLM { get; set; }

    /// <summary>Groups the bullet may damage: the shooter's own list, handed over at firing.</summary>
    public List<int> TargetGroupsIndexes { get; set; } = new();

    public float Velocity { get; set; }

    public float Damage { get; set; }

    public float ImpactDuration { get; set; }

    public float DespawnTime { get; set; }

    public bool ShootThrough { get; set; }

    /// <summary>Unit flight direction.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    // The bullet system's per-flight state: hits are taken while armed; the life and the return countdowns run
    // in game time.
    internal bool AcceptsHits { get; set; }

    internal bool Despawning { get; set; }

    internal float LifeLeft { get; set; }

    internal float ReturnIn { get; set; }

    internal Action<CBullet, Collider>? HitHandler { get; set; }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (AcceptsHits && !other.IsTrigger)
        {
            HitHandler?.Invoke(this, other);
        }
    }

    protected override void OnComponentCreation()
    {
        HitCollider ??= SceneObject.GetBehaviour<Collider>();
        RB ??= SceneObject.GetBehaviour<RigidBody>();
    }

    protected override void OnComponentEnable()
    {
        if (VisualEffectTrail is { } trail)
        {
            trail.Clear();
            trail.Emitting = true;
        }

        if (HitCollider is { } hit)
        {
            hit.Enabled = true;
        }

        ViewPart?.SetActive(true);
    }
}
