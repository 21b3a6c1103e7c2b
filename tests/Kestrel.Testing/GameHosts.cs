using Engine.Hosting;
using Kestrel.Content;

namespace Kestrel.Testing;

/// <summary>Headless hosts with the game's content on them, registered the way the game's boot does it.</summary>
public static class GameHosts
{
    public static EngineHost CreateHeadless(EngineOptions? options = null)
    {
        var host = EngineHost.CreateHeadless(options);
        GameContent.Register(host);
        return host;
    }
}
