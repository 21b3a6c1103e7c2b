using Engine.Physics;
using Engine.Scenes;
using Kestrel.Content.Levels;
using Kestrel.Gameplay;

namespace Kestrel.Content.Enemies;

/// <summary>
/// Hands what a level file says about a placed enemy (its <see cref="LevelEnemy"/>: routes, walk speeds, hat) to
/// its <see cref="Enemy"/> when the level wakes. A level that names a hat (or a bare head) replaces the
/// template's own hat with its choice. An enemy placed without level data keeps the template's defaults.
/// </summary>
public sealed class EnemyLevelData : Behaviour
{
    protected override void OnCreate()
    {
        var data = GetBehaviour<LevelEnemy>();
        var enemy = GetBehaviour<Enemy>();
        if (data is null || enemy is null)
        {
            return;
        }

        enemy.Placement = data.Placement;
        if (enemy.NavMeshAgent is not null)
        {
            enemy.NavMeshAgent.Speed = data.PatrolWalkSpeed;
        }

        var own = enemy.Hat;
        var chosen = data.Hat?.GetBehaviour<RigidBody>() ?? data.Hat?.GetBehaviourInChildren<RigidBody>(includeInactive: true);
        if (own is not null && !ReferenceEquals(own, chosen))
        {
            own.SceneObject.SetActive(false);
            Destroy(own.SceneObject);
        }

        enemy.Hat = chosen;
    }
}
