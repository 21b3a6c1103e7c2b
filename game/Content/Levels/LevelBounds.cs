using System.Numerics;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>
/// Everything that takes part in a round must stand on the level: over its ground and not far above or below
/// it. An enemy placed a long way off can neither be seen nor reached by an arrow, so the round could never be
/// won; the rest of the checks (sight lines, arrow range) would only report its symptoms.
/// </summary>
internal static class LevelBounds
{
    /// <summary>How far below the ground a position may lie: a pit, or a figure a level keeps out of sight under it.</summary>
    public const float MaxDepth = 10f;

    /// <summary>How far above the ground a position may lie; the tallest scenery is a few units high.</summary>
    public const float MaxHeight = 50f;

    public static void Check(LevelFile level, ConfigCheck check)
    {
        var ground = level.Ground;
        if (!(ground.Size.X > 0f && ground.Size.Y > 0f) || !float.IsFinite(ground.Center.X) || !float.IsFinite(ground.Center.Y)
            || !float.IsFinite(ground.Size.X) || !float.IsFinite(ground.Size.Y))
        {
            return; // the ground itself is reported; there is nothing to measure against
        }

        var half = ground.Size / 2f;
        void Inside(string field, Vector3 p)
        {
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)))
            {
                return; // reported as not finite
            }

            bool over = MathF.Abs(p.X - ground.Center.X) <= half.X && MathF.Abs(p.Z - ground.Center.Y) <= half.Y;
            if (!over || p.Y < -MaxDepth || p.Y > MaxHeight)
            {
                check.Fail(field, FormattableString.Invariant(
                    $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}) lies outside the level: the ground spans x {ground.Center.X - half.X:0.##}..{ground.Center.X + half.X:0.##}, z {ground.Center.Y - half.Y:0.##}..{ground.Center.Y + half.Y:0.##}, heights {-MaxDepth:0.##}..{MaxHeight:0.##}"));
            }
        }

        Inside("player.firstPerson.position", level.Player.FirstPerson.Position);
        Inside("player.thirdPerson.position", level.Player.ThirdPerson.Position);
        Inside("player.cameraTarget", level.Player.CameraTarget);
        if (level.Player.SpawnPoint is { } spawn)
        {
            Inside("player.spawnPoint.position", spawn.Position);
        }

        for (int i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            Inside($"enemies[{i}].position", enemy.Position);
            for (int j = 0; j < enemy.Patrol.Count; j++)
            {
                Inside($"enemies[{i}].patrol[{j}].point", enemy.Patrol[j].Point);
            }

            for (int j = 0; j < enemy.Battle.Count; j++)
            {
                Inside($"enemies[{i}].battle[{j}].point", enemy.Battle[j].Point);
            }
        }

        for (int i = 0; i < level.Explosives.Count; i++)
        {
            Inside($"explosives[{i}].position", level.Explosives[i].Position);
        }

        for (int i = 0; i < level.TargetZones.Count; i++)
        {
            Inside($"targetZones[{i}].position", level.TargetZones[i].Position);
        }
    }
}
