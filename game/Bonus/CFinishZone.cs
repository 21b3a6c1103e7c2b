using Engine.Physics;
using Engine.Rendering;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>The end of a level: the player entering its trigger wins, and its money fountains play.</summary>
public sealed class CFinishZone : EntityComponent<CFinishZone>, ITriggerHandler
{
    public Collider? ZoneCollider { get; set; }

    /// <summary>Seconds the fountains play.</summary>
    public float FountainsDuration { get; set; } = 2f;

    public List<ParticleSystem> MoneyFountainsPS { get; } = new();

    internal bool Reached { get; set; }

    internal Action<CFinishZone, Collider>? EnterHandler { get; set; }

    void ITriggerHandler.OnTriggerEnter(Collider other) => EnterHandler?.Invoke(this, other);

    protected override void OnComponentCreation() => ZoneCollider ??= SceneObject.GetBehaviour<Collider>();
}
