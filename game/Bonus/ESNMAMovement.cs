using System.Numerics;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// Sends navigation agents to their path targets and reports arrival: while a target is being walked to, the
/// squared distance to it is published every frame, and the first time it is within reach the agent stops
/// counting as moving and <see cref="CNMAMovement.ReachedPathTarget"/> is raised.
/// </summary>
[OnEntitiesWithComponents(typeof(CNMAMovement))]
public sealed class ESNMAMovement : OnEntitySystem
{
    private readonly List<CNMAMovement> _movers = new(256);

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CNMAMovement>() is not { } m)
        {
            return;
        }

        m.Watching = false;
        _movers.Add(m);
        m.SetMovespeed.Subscribe(m, static (v, c) =>
        {
            if (c.NMAgent is { } agent)
            {
                agent.Speed = v;
            }
        }).AddToEntityDisposable(this, entity);
        // The agent takes the switch's current value at once; the path target, also taken at once, is then
        // followed if the agent is on. Later switches re-follow the target from where the bot is.
        if (m.NMAgent is { } navAgent)
        {
            navAgent.Enabled = m.NMAgentEnabled.Value;
        }

        m.CurrentPathTarget.Subscribe(m, static (target, c) => Follow(c, target)).AddToEntityDisposable(this, entity);
        m.NMAgentEnabled.Skip(1).Subscribe(m, static (on, c) => SwitchAgent(c, on)).AddToEntityDisposable(this, entity);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CNMAMovement>() is not { } m)
        {
            return;
        }

        m.Watching = false;
        _movers.Remove(m);
        if (m.NMAgent is { } agent && agent.IsAlive)
        {
            agent.Speed = 0f;
        }
    }

    protected override void OnSystemDisable() => _movers.Clear();

    protected override void OnSystemUpdate()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m.Watching)
            {
                Watch(m);
            }
        }
    }

    private static void SwitchAgent(CNMAMovement m, bool on)
    {
        m.Watching = false;
        if (m.NMAgent is { } agent)
        {
            agent.Enabled = on;
        }

        if (on)
        {
            Follow(m, m.CurrentPathTarget.Value);
        }
        else
        {
            m.IsMoving.Value = false;
        }
    }

    private static void Follow(CNMAMovement m, Vector3 target)
    {
        if (!m.NMAgentEnabled.Value)
        {
            return;
        }

        m.IsMoving.Value = true;
        m.Watching = false;
        if (m.NMAgent is { } agent && agent.IsActiveAndEnabled)
        {
            agent.SetDestination(target);
        }

        m.Watching = true;
        Watch(m);
    }

    private static void Watch(CNMAMovement m)
    {
        float d2 = Vector3.DistanceSquared(m.CurrentPathTarget.Value, m.Transform.Position);
        m.DistanceToTargetSqr.Value = d2;
        if (d2 <= m.PathReachedDist * m.PathReachedDist)
        {
            m.Watching = false;
            m.IsMoving.Value = false;
            m.ReachedPathTarget.Raise();
        }
    }
}
