namespace Engine.Hosting;

/// <summary>The registry of loaded content assets (configuration objects), searched by class.</summary>
public static class Assets
{
    public static void Register(object asset) => EngineHost.RequireCurrent().AssetList.Add(asset);

    public static T? FindFirstLoaded<T>() where T : class
    {
        foreach (var a in EngineHost.RequireCurrent().AssetList)
        {
            if (a is T match)
            {
                return match;
            }
        }

        return null;
    }
}
