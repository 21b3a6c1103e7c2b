using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>Keeps its scene object alive across scene loads.</summary>
public sealed class DontDestroyOnSceneLoad : Behaviour
{
    protected override void OnCreate() => SceneObject.KeepAcrossSceneLoads();
}
