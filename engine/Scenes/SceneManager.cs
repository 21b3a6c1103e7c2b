using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>Scenes registered by name and loaded asynchronously, replacing every object not kept across loads.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => EngineHost.RequireCurrent().Scenes.ActiveScene;

    /// <summary>Every scene that is loaded now, the scene of kept objects included.</summary>
    public static IReadOnlyList<Scene> LoadedScenes => EngineHost.RequireCurrent().Scenes.Loaded;

    /// <summary>Raised once, after the first scene has woken.</summary>
    public static event Action? FirstSceneLoaded
    {
        add => EngineHost.RequireCurrent().Scenes.FirstSceneLoaded += value;
        remove => EngineHost.RequireCurrent().Scenes.FirstSceneLoaded -= value;
    }

    public static void Register(SceneDefinition definition) => EngineHost.RequireCurrent().Scenes.Register(definition);

    public static bool IsRegistered(string name) => EngineHost.RequireCurrent().Scenes.IsRegistered(name);

    /// <summary>
    /// Requests a load of the named scene. At the end of the frame the old scene is torn down, the new one is
    /// built and woken, and then the returned task completes.
    /// </summary>
    public static Task LoadSceneAsync(string name) => EngineHost.RequireCurrent().Scenes.RequestLoad(name);
}
