using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;

namespace Kestrel;

/// <summary>
/// Puts the archery round into a scene: the gameplay controller with its finger input, its camera driver and
/// the level slot it plays. Call it while the scene is being built.
/// </summary>
public static class GameplayInstaller
{
    /// <summary>
    /// Adds a "Gameplay" object under <paramref name="parent"/> (or at the root) carrying <see cref="SGameplay"/>,
    /// Returns the controller; its level slot is on the same object
    /// (<see cref="LevelSlotOf"/>). With <paramref name="services"/> the controller uses them instead of the managers'.
    /// </summary>
    public static SGameplay AddTo(Transform? parent = null, GameplayServices? services = null)
    {
        var obj = new SceneObject("Gameplay", parent);
        obj.SetActive(false);
        obj.AddBehaviour<LevelSlotHolder>();
        obj.AddBehaviour<TouchAimInput>();
        obj.AddBehaviour<RigCameras>();
        var system = obj.AddBehaviour<SGameplay>();
        if (services is not null)
        {
            system.Configure(services);
        }
        else
        {
            system.Configure(ManagedGameplayServices.For);
        }

        obj.SetActive(true);
        return system;
    }

    /// <summary>The slot a level loader announces levels in for the controller made by <see cref="AddTo"/>.</summary>
    public static LevelSlot LevelSlotOf(SGameplay system) =>
        system.SceneObject.GetBehaviour<LevelSlotHolder>()?.Slot ?? throw new InvalidOperationException("No level slot on the gameplay object.");
}
