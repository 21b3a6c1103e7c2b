using Engine.Pooling;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Content.Materials;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Tuning;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Input;

namespace Kestrel.AppManagers;

/// <summary>The gameplay controller's services as the scene's managers give them.</summary>
public static class ManagedGameplayServices
{
    /// <summary>
    /// What <paramref name="gameplay"/> works with: the managers' finger, cameras and levels when they are in the
    /// scene, the stand-ins on its own object otherwise (tests, tool scenes).
    /// </summary>
    public static GameplayServices For(SGameplay gameplay)
    {
        ArgumentNullException.ThrowIfNull(gameplay);

        // The main scene's managers when they are there; the stand-ins on this object otherwise (tests, tool scenes).
        var inputManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MInput>() : null;
        var cameraManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MCamera>() : null;
        var worldManager = ManagersContainer.HasLiveInstance ? ManagersContainer.Instance!.Find<MWorld>() : null;
        IAimInput input = inputManager is not null && gameplay.SceneObject.GetBehaviour<TouchAimInput>() is null
            ? new ManagedAimInput(inputManager)
            : gameplay.SceneObject.GetBehaviour<TouchAimInput>() ?? gameplay.SceneObject.AddBehaviour<TouchAimInput>();
        IGameplayCameras cameras = cameraManager is not null && gameplay.SceneObject.GetBehaviour<RigCameras>() is null
            ? new ManagedGameplayCameras(cameraManager)
            : gameplay.SceneObject.GetBehaviour<RigCameras>() ?? gameplay.SceneObject.AddBehaviour<RigCameras>();
        ILevelSource? slot = gameplay.SceneObject.GetBehaviour<LevelSlotHolder>()?.Slot;
        ILevelSource levels = slot ?? (worldManager is not null ? new WorldLevelSource(worldManager) : new LevelSlot());
        return FromManagers(levels, input, cameras, () => gameplay.SceneObject.GetBehaviour<SpawnPool>() ?? gameplay.SceneObject.AddBehaviour<SpawnPool>());
    }

    /// <summary>
    /// The services from the registered managers: configuration, saved values and pool from their managers; the
    /// finger, the cameras and the level source as given; without a pool manager, <paramref name="fallbackPool"/>.
    /// </summary>
    public static GameplayServices FromManagers(ILevelSource levels, IAimInput input, IGameplayCameras cameras, Func<SpawnPool> fallbackPool)
    {
        var config = Managers.Get<MConfig>() ?? throw new InvalidOperationException("MConfig is not registered.");
        var mainPool = Managers.Find<MPool>()?.MainPool ?? fallbackPool();
        var data = Managers.Get<MData>();
        if (data is null)
        {
            return new GameplayServices
            {
                Templates = FindTemplate, Materials = FindMaterial, Config = config.Core, Levels = levels, Input = input, Cameras = cameras, Pool = mainPool,
                Feedback = ManagedGameplayFeedback.FromManagers(), UpgradeEffects = config.UpgradeEffects, DifficultySteps = config.DifficultySteps,
            };
        }

        return new GameplayServices
        {
            Templates = FindTemplate,
            Materials = FindMaterial,
            Config = config.Core,
            Levels = levels,
            Input = input,
            Cameras = cameras,
            Pool = mainPool,
            Round = data.Round,
            Feedback = ManagedGameplayFeedback.FromManagers(),
            UpgradeEffects = config.UpgradeEffects,
            DifficultySteps = config.DifficultySteps,
            Progress = () => new PlayerProgress(data.Upgrade1Level.Value, data.Upgrade2Level.Value, data.Upgrade3Level.Value, data.CurrentDifficulty.Value),
        };
    }

    /// <summary>A template of the running host's library by name, or none.</summary>
    public static Template? FindTemplate(string name) => TemplateLibrary.Current.TryGet(name, out var template) ? template : null;

    /// <summary>A shared material of the running host by name, or none.</summary>
    public static Material? FindMaterial(string name) => SharedMaterials.Current.TryGet(name, out var material) ? material : null;
}
