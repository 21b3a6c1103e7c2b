using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Kestrel.AppManagers;
using Kestrel.AppOperations;
using Kestrel.Dev;
using Kestrel.UI;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;
using Tessera.Core.UI;

namespace Kestrel.AppCore;

/// <summary>Drives the start-up sequence on the main scene's first frame.</summary>
public sealed class AppCore : MBWithLog
{
    private static ReactiveProperty<bool> _appInitialized = new(false);

    static AppCore() => FrameworkStatics.Register(static () => _appInitialized = new ReactiveProperty<bool>(false));

    /// <summary>Becomes true once, when start-up has finished; the loading screen waits for it.</summary>
    public static ReactiveProperty<bool> AppInitialized => _appInitialized;

    protected override void OnStart() => StartUp().RunParallel();

    private async Task StartUp()
    {
        Engine.Timing.Time.TargetFrameRate = 60;
        await Tessera.Core.ECS.Systems.AllSystemsInitialization();

        // A scene without one of the flow's operations would skip that step silently mid-play; it does not start.
        Operations.RequireRegistered(GameOperations.Required);
        await Operations.Run<PreloadOperation>();
        if (AppParameters.LoadLevelInMenu)
        {
            await Managers.Get<MWorld>()!.LoadLevel();
        }

        AppInitialized.Value = true;
        Log($"Start-up completed in {ProcessClock.MillisecondsSinceStart} ms");

        bool devPanel = Managers.Get<MConfig>()!.Dev.EnableDevPanel;
        DevPanel.Initialize(Application.IsDevelopmentBuild, devPanel);

        if (AppParameters.DisableMultitouch)
        {
            Input.MultiTouchEnabled = false;
        }

        if (!Application.IsDevelopmentBuild && !devPanel)
        {
            Engine.Diagnostics.Log.Enabled = false;
        }

        // Play begins from the main window's play button: over the level loaded at start-up, or (without a level
        // loaded at start-up) before any level.
        // A press reaches the window from the trace's "taking input" on (the fade lets touches through).
        if (AppParameters.LoadLevelInMenu && !AppParameters.StartOnMainWindow)
        {
            await UIM.ShowWindow<UIWGameplay>(true);
            StartupTrace.Mark("taking input");
            await UIM.FadeOut(1f);
        }
        else
        {
            // The main window fades in while the level is uncovered under it.
            var shown = Managers.Get<MGame>()!.Screens.ShowMainWindow();
            var uncovered = UIM.FadeOut(1f);
            await shown;
            StartupTrace.Mark("taking input");
            await uncovered;
        }

        UIM.SetFadeColor(Color.Black);
    }
}
