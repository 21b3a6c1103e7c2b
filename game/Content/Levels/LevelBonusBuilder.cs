/*
 * Turns the parsed bonus data into scene objects, all in one group under the level's root. Build
 * passes each entry through Place, which resolves the template, instantiates it and sets its name
 * and pose, and then copies the entry's settings onto the behaviours found on the new object.
 * LevelBonusValidator later finds the group and the coins by the names given here.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Content.Levels.Format;

namespace Kestrel.Content.Levels;

/// <summary>
/// Builds the bonus part of a level under its root: the bots with their behaviour and speed, the shooters with
/// their weapon, range and first-shot delay, the coins and the finish; and makes the camera pivot follow the
/// player object.
/// </summary>
internal static class LevelBonusBuilder
{
    /// <summary>
    /// LevelBonusValidator searches for this name; if the group is not found, each coin's reach
    /// counts as 0.
    /// </summary>
    public const string BonusGroup = "Bonus";

    public static void Build(Transform root, LevelDefinition definition, Transform cameraTarget)
    {
        if (definition.Data.Bonus is not { } bonus)
        {
            return;
        }

        cameraTarget.SceneObject.AddBehaviour<BonusCameraFollow>();
        var group = new SceneObject(BonusGroup, root).Transform;
        for (int i = 0; i < bonus.Bots.Count; i++)
        {
            var entry = bonus.Bots[i];
            var bot = Place(entry.Template, group, entry.Position, entry.Yaw, $"Bot{i + 1}");
            // The speed is applied only if the template carries a NavAgent; otherwise it is passed
            // over without an error.
            if (bot.GetBehaviour<NavAgent>() is { } agent)
            {
                agent.Speed = entry.Speed;
            }

            if (bot.GetBehaviour<CBotBehaviour>() is { } behaviour)
            {
                behaviour.CurrentBehaviorState.Value = entry.Behaviour;
            }
        }

        for (int i = 0; i < bonus.Shooters.Count; i++)
        {
            var entry = bonus.Shooters[i];
            var shooter = Place(entry.Template, group, entry.Position, entry.Yaw, $"Shooter{i + 1}");
            if (shooter.GetBehaviour<CBulletShooter>() is { } gun)
            {
                // An unknown weapon name gives a null preset and does not throw.
                gun.FirePreset = definition.Weapons.TryGetValue(entry.Weapon, out var preset) ? preset : null;
                gun.FirstShotDelay = entry.FirstShotDelay;
            }

            if (shooter.GetBehaviour<CTargeting>() is { } targeting)
            {
                targeting.ShootingRange = entry.Range;
            }
        }

        for (int i = 0; i < bonus.PickUps.Count; i++)
        {
            // Numbered from 1, so entry 0 is PickUp1; the validator builds the same names to read
            // each coin's PickUpRange.
            Place(bonus.PickUps[i].Template, group, bonus.PickUps[i].Position, 0f, $"PickUp{i + 1}");
        }

        var finish = Place(bonus.Finish.Template, group, bonus.Finish.Position, bonus.Finish.Yaw, "Finish");
        BonusFinishTemplate.Resize(finish, bonus.Finish.Size);
    }

    private static SceneObject Place(string templateName, Transform parent, Vector3 position, float yaw, string name)
    {
        // The file was checked against the same lookup, so the name resolves.
        if (!LevelTemplates.TryResolve(templateName, out var template))
        {
            throw new InvalidOperationException($"No template named \"{templateName}\".");
        }

        var obj = Objects.Instantiate(template, parent);
        obj.Name = name;
        // Position and yaw are local, so they are relative to the bonus group and move with the
        // level's root.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return obj;
    }
}
