using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>The build's start-up switches, copied to statics when the behaviour is created.</summary>
public sealed class AppParameters : MBWithLog
{
    private bool _loadLevelInMenu = true;
    private bool _disableMultitouch = true;
    private bool _startOnMainWindow = true;

    static AppParameters() => FrameworkStatics.Register(static () =>
    {
        LoadLevelInMenu = false;
        DisableMultitouch = false;
        StartOnMainWindow = false;
    });

    public static bool LoadLevelInMenu { get; private set; }

    public static bool DisableMultitouch { get; private set; }

    /// <summary>
    /// With levels loaded from the menu: the game opens on the main window over the level loaded at start-up,
    /// and its play button launches the first round (later rounds follow the round-end window as before).
    /// </summary>
    public static bool StartOnMainWindow { get; private set; }

    /// <summary>Authored values of the main scene; set before the behaviour wakes.</summary>
    public void Configure(bool loadLevelInMenu, bool disableMultitouch, bool startOnMainWindow = true)
    {
        _loadLevelInMenu = loadLevelInMenu;
        _disableMultitouch = disableMultitouch;
        _startOnMainWindow = startOnMainWindow;
    }

    protected override void OnCreate()
    {
        LoadLevelInMenu = _loadLevelInMenu;
        DisableMultitouch = _disableMultitouch;
        StartOnMainWindow = _startOnMainWindow;
    }
}
