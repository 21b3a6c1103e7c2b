using Engine.Hosting;
using Tessera.Core.ECS;

namespace Kestrel.AppCore;

/// <summary>Opens the game on a host: registers its scenes and opens the loading scene.</summary>
public static class GameBoot
{
    public static void Boot(EngineHost host, string? firstScene = null)
    {
        GameScenes.RegisterAll();
        Tessera.Core.ECS.Systems.RegisterAutomaticallyAfterFirstSceneLoad();
        host.Boot(firstScene ?? GameScenes.LoadingSceneName);
    }
}
