/*
 * Checks the bonus section of a level file in two passes and reports broken rules to a ConfigCheck
 * under the field's path in the file. Check needs only the file: it compares the section with the
 * level type, then goes through bots, shooters, pick-ups and finish. CheckOnArea also needs the
 * navigation data, so it can run only once that has been built. Template is the shared test for
 * template names, which LevelBonusBuilder later relies on when it resolves them.
 */
using Engine.Navigation;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>
/// The rules of the bonus part of a level file: a bonus level has its bonus section, a spawn point for the player
/// object and a finish; bots stand and shooters stand on sensible values; the section belongs to bonus levels only.
/// </summary>
internal static class LevelBonusCheck
{
    /// <summary>Bots of a level at most: each is a navigation agent with its own path.</summary>
    public const int MaxBots = 64;

    /// <summary>Shooters of a level at most.</summary>
    public const int MaxShooters = 32;

    /// <summary>
    /// The level type is settled first: any other type may not carry the section, and none of the
    /// rules further down apply to it.
    /// </summary>
    public static void Check(LevelFile level, ConfigCheck check)
    {
        if (level.Type != LevelKind.Bonus)
        {
            if (level.Bonus is not null)
            {
                check.Fail("bonus", "is set on a level of type " + level.Type + "; only bonus levels have one");
            }

            return;
        }

        if (level.Player.SpawnPoint is null)
        {
            check.Fail("player.spawnPoint", "is missing; a bonus level is played by the player object placed there");
        }

        if (level.Bonus is not { } bonus)
        {
            check.Fail("bonus", "is missing; a bonus level needs its bots, shooters, pick-ups and finish");
            return;
        }

        if (bonus.Bots.Count > MaxBots)
        {
            check.Fail("bonus.bots", $"holds {bonus.Bots.Count}; at most {MaxBots} are allowed");
        }

        for (int i = 0; i < bonus.Bots.Count; i++)
        {
            var bot = bonus.Bots[i];
            // Field paths use the zero-based index of the file's list, while the placed objects
            // count from 1: bonus.bots[0] becomes Bot1.
            var field = $"bonus.bots[{i}]";
            Template(field + ".template", bot.Template, check);
            check.Finite(field + ".position", bot.Position);
            check.Finite(field + ".yaw", bot.Yaw);
            check.Defined(field + ".behaviour", bot.Behaviour);
            check.Within(field + ".speed", bot.Speed, 0.1f, 20f);
        }

        if (bonus.Shooters.Count > MaxShooters)
        {
            check.Fail("bonus.shooters", $"holds {bonus.Shooters.Count}; at most {MaxShooters} are allowed");
        }

        for (int i = 0; i < bonus.Shooters.Count; i++)
        {
            var shooter = bonus.Shooters[i];
            var field = $"bonus.shooters[{i}]";
            Template(field + ".template", shooter.Template, check);
            check.Finite(field + ".position", shooter.Position);
            check.Finite(field + ".yaw", shooter.Yaw);
            check.Name(field + ".weapon", shooter.Weapon);
            check.Within(field + ".range", shooter.Range, 0.5f, 200f);
            check.Within(field + ".firstShotDelay", shooter.FirstShotDelay, 0f, 60f);
        }

        for (int i = 0; i < bonus.PickUps.Count; i++)
        {
            Template($"bonus.pickUps[{i}].template", bonus.PickUps[i].Template, check);
            check.Finite($"bonus.pickUps[{i}].position", bonus.PickUps[i].Position);
        }

        var finish = bonus.Finish;
        Template("bonus.finish.template", finish.Template, check);
        check.Finite("bonus.finish.position", finish.Position);
        check.Finite("bonus.finish.yaw", finish.Yaw);
        // Negating the whole test makes NaN fail, since NaN is not above 0; positive infinity is
        // above 0 and is caught by IsFinite.
        if (!(finish.Size.X > 0f && finish.Size.Y > 0f && finish.Size.Z > 0f && float.IsFinite(finish.Size.X) && float.IsFinite(finish.Size.Y) && float.IsFinite(finish.Size.Z)))
        {
            check.Fail("bonus.finish.size", "must be above 0 along every axis");
        }
    }

    /// <summary>Bots walk from where they stand: each must start on the navigation area.</summary>
    public static void CheckOnArea(LevelFile level, NavMeshData navigation, ConfigCheck check)
    {
        // A wrong type or a missing section is left to Check, so this pass stays quiet about it.
        if (level.Type != LevelKind.Bonus || level.Bonus is not { } bonus)
        {
            return;
        }

        for (int i = 0; i < bonus.Bots.Count; i++)
        {
            if (!navigation.IsWalkable(bonus.Bots[i].Position))
            {
                var p = bonus.Bots[i].Position;
                // Invariant formatting keeps the decimal point whatever the machine's culture: x =
                // 1.256 prints as 1.26.
                check.Fail($"bonus.bots[{i}].position", FormattableString.Invariant($"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}) lies off the navigation area"));
            }
        }
    }

    private static void Template(string field, string? name, ConfigCheck check)
    {
        // A malformed name goes to check.Name for its report; the lookup is made only for
        // well-formed names, so a name gets one kind of message.
        if (!ContentNames.IsValid(name))
        {
            check.Name(field, name);
        }
        else if (!LevelTemplates.IsKnown(name))
        {
            check.Fail(field, $"\"{name}\" names no template");
        }
    }
}
