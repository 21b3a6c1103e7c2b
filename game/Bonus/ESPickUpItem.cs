using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Utilities;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// Pick-up items: once the player comes within range an item flies to the player in an arc, and the first
/// touch of the player's collider collects it, once.
/// </summary>
[OnEntitiesWithComponents(typeof(CPickUpItem), typeof(CDistanceToPlayer))]
public sealed class ESPickUpItem : OnEntitySystem
{
    private readonly List<(CPickUpItem Item, CDistanceToPlayer Distance)> _items = new(64);
    private readonly Action<CPickUpItem, Collider> _onEnter;

    // A collection effect for every item still to be collected: a run can sweep up a row of them within the
    // time one effect shows, so the level's items bound what can show at once.
    private readonly PoolReservations _pooled = new();

    public ESPickUpItem() => _onEnter = OnEnter;

    public PlayerTracker Player { get; } = new();

    /// <summary>
    /// Flies <paramref name="source"/> to <paramref name="target"/> over <paramref name="duration"/> seconds of game
    /// time: it rises to <paramref name="height"/> above the end point halfway, then comes down to
    /// <paramref name="heightOffset"/> above the target, homing on where the target is now.
    /// </summary>
    public static IEnumerator PullTo(Transform source, Transform target, float duration, float height, float heightOffset)
    {
        float t0 = Time.TimeSinceStart;
        var start = source.Position;
        float finishY = target.Position.Y + heightOffset;
        float highestY = finishY + height;
        var curve = Curves.SlowIn ?? CurveData.Linear;
        yield return null;
        while (source.SceneObject.IsAlive && target.SceneObject.IsAlive)
        {
            float t = duration > 0f ? (Time.TimeSinceStart - t0) / duration : float.PositiveInfinity;
            float y = t < 0.5f ? MathX.Lerp(start.Y, highestY, 2f * t) : MathX.Lerp(highestY, finishY, 2f * (t - 0.5f));
            float k = MathX.Clamp01(curve.Evaluate(MathX.Clamp01(t)));
            var to = target.Position;
            source.Position = new Vector3(start.X + ((to.X - start.X) * k), y, start.Z + ((to.Z - start.Z) * k));
            if (t > 1f)
            {
                yield break;
            }

            yield return null;
        }
    }

    protected override Task OnSystemEnable()
    {
        Player.Follow(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var item = entity.EComponent<CPickUpItem>();
        var distance = entity.EComponent<CDistanceToPlayer>();
        if (item is null || distance is null)
        {
            return;
        }

        item.Collected = false;
        item.Pulling = false;
        item.EnterHandler = _onEnter;
        _items.Add((item, distance));
        _pooled.Change(item.PickUpFxPrefab, +1);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CPickUpItem>() is not { } item)
        {
            return;
        }

        item.EnterHandler = null;
        for (int i = 0; i < _items.Count; i++)
        {
            if (ReferenceEquals(_items[i].Item, item))
            {
                _items[i] = _items[^1];
                _items.RemoveAt(_items.Count - 1);
                _pooled.Change(item.PickUpFxPrefab, -1);
                break;
            }
        }
    }

    protected override void OnSystemDisable()
    {
        _items.Clear();
        _pooled.Clear();
    }

    protected override void OnSystemUpdate()
    {
        var playerT = Player.PlayerT;
        if (playerT is null)
        {
            return;
        }

        for (int i = 0; i < _items.Count; i++)
        {
            var (item, distance) = _items[i];
            if (item.Pulling || item.Collected || distance.DistanceToPlayerSqr > item.PickUpRange * item.PickUpRange)
            {
                continue;
            }

            StartFlight(item, playerT);
        }
    }

    // Its own method: a lambda in the frame loop would make the loop allocate its captures on every frame.
    private void StartFlight(CPickUpItem item, Transform playerT)
    {
        item.Pulling = true;
        var flight = Streams.FromRoutine(() => PullTo(item.Transform, playerT, item.PullTime, item.PullHeight, item.PullHeightOffset), item.SceneObject);
        flight.Subscribe().AddToEntityDisposable(this, item.Entity);
    }

    private static void OnEnter(CPickUpItem item, Collider other)
    {
        if (item.Collected || other.SceneObject.GetBehaviour<CPlayer>() is null)
        {
            return;
        }

        item.Collected = true;
        item.Picked.Raise();
        Events.RunCoinCollected.Raise();
        if (item.PickUpFxPrefab is { } fx)
        {
            Pool.Spawn(fx, item.Transform.Position, Quaternion.Identity);
        }

        if (item.PoolVariant)
        {
            Pool.Despawn(item.SceneObject);
        }
        else
        {
            Destroy(item.SceneObject);
        }
    }
}
