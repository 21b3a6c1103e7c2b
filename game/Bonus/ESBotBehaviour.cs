using System.Numerics;
using Engine.Hosting;
using Engine.Navigation;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>
/// Runs each bot's behaviour: idle bots stop where they are, chasing bots head for the player every third
/// frame, and wandering bots walk from one random reachable point of the navigation area to the next.
/// </summary>
[OnEntitiesWithComponents(typeof(CBot), typeof(CBotBehaviour), typeof(CNMAMovement), typeof(CDistanceToPlayer))]
public sealed class ESBotBehaviour : OnEntitySystem
{
    /// <summary>How far a wandering bot looks for its next point, and how far from that the area may be.</summary>
    public const float WanderDistance = 10f;

    /// <summary>Random points tried per bot and frame; a bot that finds none tries again next frame.</summary>
    public const int WanderAttemptsPerFrame = 8;

    private const int ChaseEveryFrames = 3;

    private readonly List<(CBotBehaviour Behaviour, CNMAMovement Movement)> _bots = new(256);
    private readonly NavMeshPath _path = new();

    public PlayerTracker Player { get; } = new();

    protected override Task OnSystemEnable()
    {
        Player.Follow(LifetimeDisposables);
        return Task.CompletedTask;
    }

    protected override void OnEntityRegistered(Entity entity)
    {
        var behaviour = entity.EComponent<CBotBehaviour>();
        var movement = entity.EComponent<CNMAMovement>();
        if (behaviour is null || movement is null)
        {
            return;
        }

        _bots.Add((behaviour, movement));
        var bot = (System: this, Behaviour: behaviour, Movement: movement);

        // One lasting subscription serves every wandering leg: a bot waiting for arrival picks its next point.
        movement.ReachedPathTarget.Subscribe(behaviour, static (_, b) =>
        {
            if (b.AwaitingArrival)
            {
                b.StateDisposable.Clear();
                b.AwaitingArrival = false;
                b.NeedsRandomPoint = true;
            }
        }).AddToEntityDisposable(this, entity);
        behaviour.CurrentBehaviorState.Subscribe(bot, static (state, b) => b.System.Enter(b.Behaviour, b.Movement, state)).AddToEntityDisposable(this, entity);
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CBotBehaviour>() is not { } behaviour)
        {
            return;
        }

        behaviour.StateDisposable.Clear();
        behaviour.AwaitingArrival = false;
        behaviour.NeedsRandomPoint = false;
        for (int i = 0; i < _bots.Count; i++)
        {
            if (ReferenceEquals(_bots[i].Behaviour, behaviour))
            {
                _bots[i] = _bots[^1];
                _bots.RemoveAt(_bots.Count - 1);
                break;
            }
        }
    }

    protected override void OnSystemDisable() => _bots.Clear();

    protected override void OnSystemUpdate()
    {
        var playerT = Player.PlayerT;
        for (int i = 0; i < _bots.Count; i++)
        {
            var (behaviour, movement) = _bots[i];
            switch (behaviour.CurrentBehaviorState.Value)
            {
                case BotBehaviorState.ChasePlayer:
                    if (behaviour.StateFrames % ChaseEveryFrames == 0 && playerT is not null)
                    {
                        movement.CurrentPathTarget.Value = playerT.Position;
                    }

                    behaviour.StateFrames++;
                    break;
                case BotBehaviorState.RandomMovement:
                    if (behaviour.NeedsRandomPoint)
                    {
                        PickRandomPoint(behaviour, movement);
                    }

                    break;
            }
        }
    }

    private void Enter(CBotBehaviour behaviour, CNMAMovement movement, BotBehaviorState state)
    {
        behaviour.StateDisposable.Clear();
        behaviour.StateFrames = 0;
        behaviour.AwaitingArrival = false;
        behaviour.NeedsRandomPoint = false;
        switch (state)
        {
            case BotBehaviorState.Idle:
                movement.CurrentPathTarget.Value = movement.Transform.Position;
                break;
            case BotBehaviorState.ChasePlayer:
                break;
            case BotBehaviorState.RandomMovement:
                PickRandomPoint(behaviour, movement);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a bot behaviour state.");
        }
    }

    /// <summary>
    /// Tries a few random points around the bot; takes the first that lies on the area and that the bot can
    /// walk all the way to. A point on a cut-off part of the area would leave the bot short of it for ever,
    /// waiting for an arrival that never comes.
    /// </summary>
    private void PickRandomPoint(CBotBehaviour behaviour, CNMAMovement movement)
    {
        behaviour.NeedsRandomPoint = true;
        var from = movement.Transform.Position;
        for (int attempt = 0; attempt < WanderAttemptsPerFrame; attempt++)
        {
            var r = SharedRandom.InsideUnitSphere;
            var flat = new Vector3(r.X, 0f, r.Z);
            if (flat.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var candidate = from + (Vector3.Normalize(flat) * WanderDistance);
            if (!NavMesh.SamplePosition(candidate, out var hit, WanderDistance)
                || !NavMesh.CalculatePath(from, hit.Position, _path)
                || _path.Status != NavPathStatus.Complete)
            {
                continue;
            }

            behaviour.NeedsRandomPoint = false;
            behaviour.AwaitingArrival = true;
            movement.CurrentPathTarget.Value = hit.Position;
            return;
        }
    }
}
