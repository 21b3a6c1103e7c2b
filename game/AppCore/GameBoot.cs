using Engine.Hosting;
using Kestrel.Content;
using Tessera.Core.ECS;

namespace Kestrel.AppCore;

/// <summary>Opens the game on a host: registers its content and its scenes and opens the loading scene.</summary>
public static class GameBoot
{
    public static void Boot(EngineHost host, string? firstScene = null)
    {
        GameContent.Register(host);
        GameScenes.RegisterAll();
        Tessera.Core.ECS.Systems.RegisterAutomaticallyAfterFirstSceneLoad();
        host.Boot(firstScene ?? GameScenes.LoadingSceneName);
    }
}
