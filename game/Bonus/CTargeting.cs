using R3;
using Tessera.Core.ECS;

namespace Kestrel.Bonus;

/// <summary>Lets an entity choose the nearest shooting target of the groups it may shoot at.</summary>
public sealed class CTargeting : EntityComponent<CTargeting>
{
    /// <summary>Groups this entity may target. The list is shared with the bullets it fires, so it is never replaced.</summary>
    public List<int> TargetGroupsIndexes { get; } = new();

    /// <summary>Greatest distance to a target.</summary>
    public float ShootingRange { get; set; }

    /// <summary>Require a clear line to the target through <see cref="WallsMask"/>.</summary>
    public bool CheckWalls { get; set; }

    /// <summary>Layers that block the line to a target.</summary>
    public int WallsMask { get; set; }

    /// <summary>True while a target is chosen.</summary>
    public ReactiveProperty<bool> ShootingIsActive { get; } = new(false);

    /// <summary>The chosen target, or none.</summary>
    public ReactiveProperty<CShootingTarget?> CurrentTarget { get; } = new(null);

    protected override void OnComponentCreation()
    {
        // An entity authored without groups shoots at the default group rather than at nothing.
        if (TargetGroupsIndexes.Count == 0)
        {
            TargetGroupsIndexes.Add(0);
        }
    }
}
