using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>Application services of the current host.</summary>
public static class Application
{
    public static bool IsDevelopmentBuild => EngineHost.RequireCurrent().Options.DevelopmentBuild;

    public static string Identifier => EngineHost.RequireCurrent().Options.Identifier;

    /// <summary>Where saved data lives (null: in memory only).</summary>
    public static string? DataDirectory => EngineHost.RequireCurrent().Options.DataDirectory;

    public static bool IsQuitting => EngineHost.RequireCurrent().IsQuitting;

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public static void Quit() => EngineHost.RequireCurrent().RequestQuit();

    /// <summary>
    /// Opens a web address with the system's handler. Only absolute http and https addresses are accepted, and
    /// the address is handed over as one argument, never through a shell.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"[Application]: Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        return EngineHost.RequireCurrent().Options.UrlOpener.Open(uri);
    }
}
