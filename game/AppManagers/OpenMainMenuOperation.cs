using Kestrel.AppCore;
using Tessera.Core.ManagersCore;
using Tessera.Core.OperationsCore;

namespace Kestrel.AppManagers;

/// <summary>
/// Brings the player from the round-end window to what follows: with levels loaded from the menu, the next level
/// (the same one after a loss) and its round; otherwise the main window, with the played level taken away.
/// </summary>
public sealed class OpenMainMenuOperation : OperationBase
{
    /// <summary>Seconds to cover the screen before the level changes, and to uncover it after.</summary>
    public const float FadeDuration = 0.5f;

    public override async Task Run()
    {
        var world = Managers.Get<MWorld>() ?? throw new InvalidOperationException("OpenMainMenuOperation needs MWorld in the scene.");
        var game = Managers.Get<MGame>() ?? throw new InvalidOperationException("OpenMainMenuOperation needs MGame in the scene.");
        var screens = game.Screens;

        // A level is loaded and no round was launched on it: the main window is all that is missing.
        if (world.LevelLoaded.Value)
        {
            await screens.ShowMainWindow();
            return;
        }

        await screens.Fade(FadeDuration);
        if (!AppParameters.LoadLevelInMenu)
        {
            await world.UnloadLevel();
            await Task.WhenAll(screens.ShowMainWindow(), screens.FadeOut(FadeDuration));
            return;
        }

        // The load's announcement launches the next round, which requests the gameplay window. The main window
        // shown now would hide that window (or lie over it all round), so it only comes when no round was launched.
        int launchesBefore = game.LaunchCount;
        await world.LoadLevel();
        if (game.LaunchCount != launchesBefore)
        {
            await screens.FadeOut(FadeDuration);
            return;
        }

        await Task.WhenAll(screens.ShowMainWindow(), screens.FadeOut(FadeDuration));
    }
}
