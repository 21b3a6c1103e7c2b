using System.Numerics;
using Engine.Navigation;
using Engine.Reactive;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Drives a navigation agent to a path target and reports when it is reached.</summary>
public sealed class CNMAMovement : EntityComponent<CNMAMovement>
{
    public NavAgent? NMAgent { get; set; }

    /// <summary>Distance at which a path target counts as reached.</summary>
    public float PathReachedDist { get; set; } = 1.5f;

    public ReactiveProperty<bool> NMAgentEnabled { get; } = new(true);

    public ReactiveProperty<Vector3> CurrentPathTarget { get; } = new(Vector3.Zero);

    /// <summary>Squared distance to the current path target while moving.</summary>
    public ReactiveProperty<float> DistanceToTargetSqr { get; } = new(0f);

    /// <summary>A path target has been set and not yet reached.</summary>
    public ReactiveProperty<bool> IsMoving { get; } = new(false);

    public Signal ReachedPathTarget { get; } = new();

    /// <summary>Request to change the agent's speed.</summary>
    public Signal<float> SetMovespeed { get; } = new();

    // The movement system's per-agent state: whether the path watch runs.
    internal bool Watching { get; set; }

    /// <summary>Takes the agent on this object and the reach distance that suits its size (three radii).</summary>
    public void UseAgentOnObject()
    {
        NMAgent = SceneObject.GetBehaviour<NavAgent>();
        if (NMAgent is not null)
        {
            PathReachedDist = 3f * NMAgent.Radius;
        }
    }

    protected override void OnComponentCreation()
    {
        if (NMAgent is null)
        {
            UseAgentOnObject();
        }
    }

    protected override void OnComponentEnable()
    {
        NMAgentEnabled.Value = true;
        IsMoving.Value = false;
    }
}
