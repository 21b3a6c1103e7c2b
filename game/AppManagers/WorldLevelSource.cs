/*
 * Adapts the level manager to the gameplay's level source: the loaded flag passes straight
 * through, while the current level's data is turned into an ArcheryLevel by From. That view is
 * built on the first read after the level data changes, and later reads share the same instance.
 */
using Kestrel.Components;
using R3;
using Kestrel.Content.Levels;
using Kestrel.Gameplay;

namespace Kestrel.AppManagers;

/// <summary>The level manager as a level source: the announced level's data read off its <see cref="CLevelData"/>.</summary>
public sealed class WorldLevelSource(MWorld world) : ILevelSource
{
    private CLevelData? _cachedFor;
    /// <summary>
    /// Null is kept as a result too: a level that From rejects is not tried again while it stays
    /// current, so repeated reads do not repeat the error.
    /// </summary>
    private ArcheryLevel? _cached;

    public ReadOnlyReactiveProperty<bool> LevelLoaded => world.LevelLoaded;

    public ArcheryLevel? CurrentLevel
    {
        get
        {
            var data = world.CurrentLevel.Value;
            // Checked before the cache, which still holds the old view after its level is
            // destroyed.
            if (data is null || !Engine.Scenes.EngineObject.Alive(data))
            {
                return null;
            }

            if (data != _cachedFor)
            {
                _cachedFor = data;
                _cached = From(data);
            }

            return _cached;
        }
    }

    /// <summary>The round's view of a level; none when the level lacks a player rig or character.</summary>
    public static ArcheryLevel? From(CLevelData data)
    {
        var fp = data.GetOnPlayerFirstPerson<FirstPersonPlayer>();
        var tp = data.GetOnPlayerThirdPerson<ThirdPersonPlayer>();
        if (fp is null || tp is null)
        {
            Engine.Diagnostics.Log.Error($"[MWorld]: Level {data.SceneObject.Name} has no player rig or character; no round can start on it.");
            return null;
        }

        // These values are read once, so a limit reassigned on the data later does not reach a
        // cached view.
        return new ArcheryLevel
        {
            Root = data.SceneObject,
            PlayerFP = fp,
            PlayerTP = tp,
            ThirdPersonCameraTarget = data.ThirdPersonCameraTarget,
            ThirdPersonCameraStartLookAtTarget = data.ThirdPersonCameraStartLookAtTarget,
            ThirdPersonCameraAngleLimitX = data.ThirdPersonCameraAngleLimitX,
            ThirdPersonCameraAngleLimitY = data.ThirdPersonCameraAngleLimitY,
            FirstPersonCameraAngleLimitX = data.FirstPersonCameraAngleLimitX,
            FirstPersonCameraAngleLimitY = data.FirstPersonCameraAngleLimitY,
        };
    }
}
