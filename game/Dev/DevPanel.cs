using Tessera.Core.ManagersCore;
using EngineLog = Engine.Diagnostics.Log;

namespace Kestrel.Dev;

/// <summary>
/// Who gets the developer panel, and the start-up step that builds it. Development builds have it; a release
/// build only where the developer switch asset turns it on. Anywhere else it is never built, so no key, flag or
/// call can open it and its powers (money, levels, wiping the save) are out of reach.
/// </summary>
public static class DevPanel
{
    static DevPanel() => FrameworkStatics.Register(static () => OpenAtStart = null);

    /// <summary>A page to open the panel on as soon as it is built (the desktop program's --dev-panel); ignored where the panel is off.</summary>
    public static DevPage? OpenAtStart { get; set; }

    public static bool IsAllowed(bool developmentBuild, bool enableDevPanel) => developmentBuild || enableDevPanel;

    /// <summary>Builds the panel with the game's options where it is allowed; none elsewhere.</summary>
    public static DevOverlay? Initialize(bool developmentBuild, bool enableDevPanel)
    {
        if (!IsAllowed(developmentBuild, enableDevPanel))
        {
            if (OpenAtStart is not null)
            {
                EngineLog.Warning("[DevPanel]: The developer panel is off in this build; it was not opened.");
            }

            return null;
        }

        if (DevOverlay.Current is { } existing)
        {
            return existing;
        }

        var registry = new DevOptionRegistry();
        DevOptions.Current.AddTo(registry);
        var overlay = DevOverlay.Create(registry);
        overlay.Log($"Developer panel ready; {DevOverlay.ToggleKey} opens it");
        if (OpenAtStart is { } page)
        {
            overlay.ShowPage(page);
            overlay.Open();
        }

        return overlay;
    }
}
