using Engine.Physics;
using Engine.Reactive;
using Engine.Scenes;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// A collectable that flies to the player once the player comes near and is collected when the player's
/// collider touches its trigger. The trigger sits on the item's own object, where the physics reports it.
/// </summary>
public sealed class CPickUpItem : EntityComponent<CPickUpItem>, ITriggerHandler
{
    /// <summary>Distance to the player at which the item starts flying to the player.</summary>
    public float PickUpRange { get; set; } = 3f;

    /// <summary>Height of the arc above its end point.</summary>
    public float PullHeight { get; set; } = 1f;

    /// <summary>Height of the end point above the player's position.</summary>
    public float PullHeightOffset { get; set; } = 1f;

    /// <summary>Seconds of the flight.</summary>
    public float PullTime { get; set; } = 0.4f;

    /// <summary>Return the item to the pool instead of destroying it.</summary>
    public bool PoolVariant { get; set; }

    public Collider? ActivationCollider { get; set; }

    public Template? PickUpFxPrefab { get; set; }

    public Signal Picked { get; } = new();

    // The pick-up system's per-item state.
    internal bool Collected { get; set; }

    internal bool Pulling { get; set; }

    internal Action<CPickUpItem, Collider>? EnterHandler { get; set; }

    void ITriggerHandler.OnTriggerEnter(Collider other) => EnterHandler?.Invoke(this, other);

    protected override void OnComponentCreation() => ActivationCollider ??= SceneObject.GetBehaviour<Collider>();
}
