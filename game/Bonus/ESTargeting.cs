/*
 * Picks a target for each registered shooter on each fixed update. A run first copies the current
 * targets into one buffer, then handles the shooters in turn, filtering that copy into a second
 * buffer and taking the nearest entry. Both buffers are shared by all shooters and reused between
 * steps, so their contents mean nothing outside a run.
 */
using System.Numerics;
using Engine.Physics;
using Kestrel.Components;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Every physics step, each targeting entity takes the nearest valid shooting target as its current target.</summary>
[OnEntitiesWithComponents(typeof(CTargeting))]
public sealed class ESTargeting : OnEntitySystem
{
    /// <summary>
    /// Lifts both ends of the wall check one unit, so the line runs above the two positions rather
    /// than through them.
    /// </summary>
    private static readonly Vector3 _lineHeight = new(0f, 1f, 0f);

    private readonly List<CShootingTarget> _allTargetsBuffer = new(256);
    private readonly List<CShootingTarget> _suitedTargetsBuffer = new(256);
    private readonly List<CTargeting> _targeting = new(256);

    public static bool CheckIfInTargetGroups(CShootingTarget target, CTargeting cTargeting) =>
        cTargeting.TargetGroupsIndexes.Contains(target.GroupIndex);

    /// <summary>Chooses every entity's target afresh; runs on every physics step.</summary>
    public void FindTargets()
    {
        // A snapshot: choosing a target can set off handlers that enable or disable targets.
        _allTargetsBuffer.Clear();
        var all = CShootingTarget.GetAllComponents();
        for (int i = 0; i < all.Count; i++)
        {
            _allTargetsBuffer.Add(all[i]);
        }

        for (int i = 0; i < _targeting.Count; i++)
        {
            Choose(_targeting[i]);
        }
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CTargeting>() is { } targeting)
        {
            _targeting.Add(targeting);
        }
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CTargeting>() is { } targeting)
        {
            _targeting.Remove(targeting);
        }
    }

    protected override void OnSystemFixedUpdate() => FindTargets();

    protected override void OnSystemDisable() => _targeting.Clear();

    /// <summary>
    /// Filters the snapshot by liveness, group, range and, if asked for, walls, then publishes the
    /// nearest survivor. Liveness is tested here because a handler set off by an earlier shooter's
    /// choice may have changed a target since the snapshot.
    /// </summary>
    private void Choose(CTargeting targeting)
    {
        var p = targeting.Transform.Position;
        float rangeSqr = targeting.ShootingRange * targeting.ShootingRange;
        _suitedTargetsBuffer.Clear();
        for (int i = 0; i < _allTargetsBuffer.Count; i++)
        {
            var target = _allTargetsBuffer[i];
            if (ReferenceEquals(target.SceneObject, targeting.SceneObject) || !target.IsAlive || !CheckIfInTargetGroups(target, targeting))
            {
                continue;
            }

            var t = target.Transform.Position;
            // The range is inclusive: with a range of 5, a target offset by 3 and 4 gives 25
            // against 25 and stays in.
            if (Vector3.DistanceSquared(p, t) > rangeSqr)
            {
                continue;
            }

            // Comes last, so the physics query is made only for targets that passed the other
            // tests.
            if (targeting.CheckWalls && Physics.Linecast(p + _lineHeight, t + _lineHeight, targeting.WallsMask))
            {
                continue;
            }

            _suitedTargetsBuffer.Add(target);
        }

        if (_suitedTargetsBuffer.Count == 0)
        {
            // The target is written before the shooting flag here and below, so a handler of the
            // flag already reads the new target.
            targeting.CurrentTarget.Value = null;
            targeting.ShootingIsActive.Value = false;
            return;
        }

        // Strictly nearer only: on equal distances the target earlier in the catalog keeps the place.
        var best = _suitedTargetsBuffer[0];
        float bestSqr = Vector3.DistanceSquared(p, best.Transform.Position);
        for (int i = 1; i < _suitedTargetsBuffer.Count; i++)
        {
            float d = Vector3.DistanceSquared(p, _suitedTargetsBuffer[i].Transform.Position);
            if (d < bestSqr)
            {
                best = _suitedTargetsBuffer[i];
                bestSqr = d;
            }
        }

        targeting.CurrentTarget.Value = best;
        targeting.ShootingIsActive.Value = true;
    }
}
