namespace Tessera.Core.ECS;

/// <summary>Start-up awaiters over the systems of the entity world.</summary>
public static class Systems
{
    /// <summary>
    /// Completes once every catalogued system has initialised; with no systems, after one frame. A system that
    /// is catalogued but never enabled keeps it waiting.
    /// </summary>
    public static Task AllSystemsInitialization() =>
        EcsWorld.Instance?.AllSystemsInitializationAwaiter() ?? Task.CompletedTask;

    /// <summary>
    /// Runs <see cref="BaseSystem.RegisterAutomatically"/> once the host's first scene has woken. The program
    /// calls this before booting its first scene.
    /// </summary>
    public static void RegisterAutomaticallyAfterFirstSceneLoad() =>
        Engine.Scenes.SceneManager.FirstSceneLoaded += BaseSystem.RegisterAutomatically;
}
