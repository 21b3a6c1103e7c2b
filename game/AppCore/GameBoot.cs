using Engine.Hosting;
using Kestrel.Content;
using Tessera.Core.ECS;

namespace Kestrel.AppCore;

/// <summary>Opens the game on a host: registers its content and its scenes and opens the loading scene.</summary>
public static class GameBoot
{
    /// <summary>
    /// Boots on <paramref name="host"/>; <paramref name="loadLevelInMenu"/> and <paramref name="startOnMainWindow"/>
    /// are the main scene's start-up switches (as shipped, both on: the main window over the loaded level).
    /// </summary>
    public static void Boot(EngineHost host, string? firstScene = null, bool loadLevelInMenu = true, bool startOnMainWindow = true)
    {
        GameContent.Register(host);
        GameScenes.RegisterAll(loadLevelInMenu, startOnMainWindow);
        Tessera.Core.ECS.Systems.RegisterAutomaticallyAfterFirstSceneLoad();
        host.Boot(firstScene ?? GameScenes.LoadingSceneName);
    }
}
