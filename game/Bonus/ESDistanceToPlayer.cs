/*
 * Measures how far each registered entity is from the player and writes the squared result into
 * its component, where systems such as the item pick-up compare it with a squared range.
 * Registration fills the list, unregistration and disabling empty it, and the update walks it once
 * per frame using the transform that the tracker resolves.
 */
using System.Numerics;
using Kestrel.Components;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Keeps every interested entity's squared distance to the player up to date, each frame.</summary>
[OnEntitiesWithComponents(typeof(CDistanceToPlayer))]
public sealed class ESDistanceToPlayer : OnEntitySystem
{
    private readonly List<CDistanceToPlayer> _entities = new(256);

    public PlayerTracker Player { get; } = new();

    protected override Task OnSystemEnable()
    {
        Player.Follow(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CDistanceToPlayer>() is { } c)
        {
            _entities.Add(c);
        }
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CDistanceToPlayer>() is { } c)
        {
            _entities.Remove(c);
        }
    }

    protected override void OnSystemDisable() => _entities.Clear();

    protected override void OnSystemUpdate()
    {
        var playerT = Player.PlayerT;
        if (playerT is null)
        {
            // With no player the distance becomes the largest float, so a range test such as the
            // pick-up one fails instead of using a stale value.
            for (int i = 0; i < _entities.Count; i++)
            {
                _entities[i].DistanceToPlayerSqr = float.MaxValue;
            }

            return;
        }

        var player = playerT.Position;
        for (int i = 0; i < _entities.Count; i++)
        {
            var c = _entities[i];
            var p = c.Transform.Position;
            // Taking the player's height leaves only the horizontal distance: offsets of 3, 10 and
            // 4 give 25 rather than 125.
            if (c.IgnoreY)
            {
                p.Y = player.Y;
            }

            c.DistanceToPlayerSqr = Vector3.DistanceSquared(player, p);
        }
    }
}
