using Tessera.Core.ManagersCore;

namespace Kestrel.AppManagers;

/// <summary>The build's start-up switches, copied to statics when the behaviour is created.</summary>
public sealed class AppParameters : MBWithLog
{
    private bool _loadLevelInMenu = true;
    private bool _disableMultitouch = true;

    static AppParameters() => FrameworkStatics.Register(static () =>
    {
        LoadLevelInMenu = false;
        DisableMultitouch = false;
    });

    public static bool LoadLevelInMenu { get; private set; }

    public static bool DisableMultitouch { get; private set; }

    /// <summary>Authored values of the main scene; set before the behaviour wakes.</summary>
    public void Configure(bool loadLevelInMenu, bool disableMultitouch)
    {
        _loadLevelInMenu = loadLevelInMenu;
        _disableMultitouch = disableMultitouch;
    }

    protected override void OnCreate()
    {
        LoadLevelInMenu = _loadLevelInMenu;
        DisableMultitouch = _disableMultitouch;
    }
}
