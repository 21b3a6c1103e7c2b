using System.Globalization;
using System.Numerics;
using Engine.Navigation;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>
/// Checks a placed bonus level can be played through: the player starts on the navigation area, the finish can
/// be walked to from there, and every coin lies within pick-up reach of ground the player can walk to.
/// </summary>
internal static class LevelBonusValidator
{
    /// <summary>How far the spawn point may lie from the walkable ground.</summary>
    public const float OnAreaTolerance = 0.5f;

    public static void Check(LevelFile data, CLevelData level, Action<string, string> problem)
    {
        if (data.Type != LevelKind.Bonus || data.Bonus is not { } bonus || level.PlayerSpawnPoint is not { } spawnPoint)
        {
            return;
        }

        var spawn = spawnPoint.Position;
        if (!NavMesh.SamplePosition(spawn, out var start, OnAreaTolerance))
        {
            problem("player.spawnPoint", $"({F(spawn)}) is not on the navigation area");
            return;
        }

        var finish = bonus.Finish.Position;
        if (!NavMesh.SamplePosition(finish, out var end, OnAreaTolerance) || !NavMesh.IsReachable(start.Position, end.Position))
        {
            problem("bonus.finish.position", $"({F(finish)}) cannot be walked to from the spawn point ({F(spawn)})");
        }

        var group = LevelBuilder.FindDeep(level.Transform, LevelBonusBuilder.BonusGroup);
        for (int i = 0; i < bonus.PickUps.Count; i++)
        {
            var p = bonus.PickUps[i].Position;
            var placed = group is null ? null : LevelBuilder.FindDeep(group, $"PickUp{i + 1}");
            float reach = placed?.SceneObject.GetBehaviour<CPickUpItem>()?.PickUpRange ?? 0f;
            if (!NavMesh.SamplePosition(p, out var near, reach) || !NavMesh.IsReachable(start.Position, near.Position))
            {
                problem($"bonus.pickUps[{i}].position", $"({F(p)}) is not within {reach:0.#} units of ground the player can walk to");
            }
        }
    }

    private static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.##}, {v.Y:0.##}, {v.Z:0.##}");
}
