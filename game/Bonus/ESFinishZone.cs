/*
 * Runs the finish of a round. Registration silences the zone's fountains, resets its flag and
 * hands it one shared enter handler, which unregistration takes away again. When the player's
 * collider enters, the handler marks the zone reached, raises the run event, plays the fountains,
 * declares the win and starts a timer that later stops them.
 */
using Engine.Physics;
using Engine.Reactive;
using Engine.Rendering;
using Kestrel.Components;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>The player entering a finish zone wins the round, once, and sets off the zone's money fountains for a while.</summary>
[OnEntitiesWithComponents(typeof(CFinishZone))]
public sealed class ESFinishZone : OnEntitySystem
{
    private readonly Action<CFinishZone, Collider> _onEnter;

    public ESFinishZone() => _onEnter = OnEnter;

    protected override void OnEntityRegistered(Entity entity)
    {
        if (entity.EComponent<CFinishZone>() is not { } zone)
        {
            return;
        }

        foreach (var fountain in zone.MoneyFountainsPS)
        {
            fountain.Stop(withChildren: true, StopMode.Clear);
            fountain.Clear(withChildren: true);
        }

        zone.Reached = false;
        zone.EnterHandler = _onEnter;
    }

    protected override void OnEntityUnregistered(Entity entity)
    {
        if (entity.EComponent<CFinishZone>() is { } zone)
        {
            zone.EnterHandler = null;
        }
    }

    private void OnEnter(CFinishZone zone, Collider other)
    {
        // Trigger colliders are ignored, and the player component must sit on the collider's own
        // scene object, since only that object is searched.
        if (zone.Reached || other.IsTrigger || other.SceneObject.GetBehaviour<CPlayer>() is null)
        {
            return;
        }

        // Set before the event and the win, so another entry arriving from here on returns early.
        zone.Reached = true;
        Events.RunFinishReached.Raise();
        foreach (var fountain in zone.MoneyFountainsPS)
        {
            fountain.Play(withChildren: true);
        }

        RoundVerdict.Win();
        // The timer is tied to the zone's entity, and a fountain that has gone by then is skipped.
        Streams.Timer(zone.FountainsDuration).Subscribe(zone, static (_, z) =>
        {
            foreach (var fountain in z.MoneyFountainsPS)
            {
                if (fountain.IsAlive)
                {
                    fountain.Stop(withChildren: true, StopMode.LetParticlesFinish);
                }
            }
        }).AddToEntityDisposable(this, zone.Entity);
    }
}
