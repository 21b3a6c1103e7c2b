using Engine.Hosting;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Testing;

/// <summary>
/// The game opens on the main window over the loaded level; a test that wants the first round presses PLAY, as
/// a player does, and waits until that round runs uncovered.
/// </summary>
public static class MainWindowStart
{
    /// <summary>Runs until the main window takes presses, clicks PLAY and runs until the round is launched and uncovered.</summary>
    public static void PressPlay(EngineHost host, int maxFrames = 600, float frame = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.RunUntil(() => Main() is { IsWaitingForPress: true, IsVisible: true } && Uncovered(), maxFrames, frame))
        {
            throw new InvalidOperationException("The main window never took presses.");
        }

        Main()!.PlayButton!.Click();
        if (!host.RunUntil(() => Managers.Get<MGame>() is { State: RoundState.Launched } && Uncovered(), maxFrames, frame))
        {
            throw new InvalidOperationException("PLAY launched no round.");
        }
    }

    private static UIWMain? Main() => Managers.Get<UIManager>()?.GetUIEntity<UIWMain>();

    private static bool Uncovered() => Managers.Get<UIManager>() is { FadeAlpha: 0f, IsTransitionRunning: false };
}
