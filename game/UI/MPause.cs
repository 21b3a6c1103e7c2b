using Engine.Devices;
using Engine.Hosting;
using Engine.Reactive;
using Engine.Timing;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;
using Tessera.Modules.Input;
using Kestrel.AppManagers;

namespace Kestrel.UI;

/// <summary>
/// Pausing and going back, as a desktop player expects. Esc during a round opens the pause menu (resume,
/// settings, quit); the round also pauses when the window loses focus or is minimised, and then waits for the
/// player's press on Resume when it comes back, so that nobody is shot at while looking elsewhere. Esc on the
/// main window asks before quitting; inside a menu, Esc goes back one step; on the round-end window it presses the
/// main button. Quitting saves first.
/// </summary>
/// <remarks>
/// A pause stops game time (time scale 0, held there every frame, since a slow motion under way would set it
/// again), cancels a draw in progress and keeps the finger away from the game until the round resumes; the
/// menus still take the clicks.
/// </remarks>
public sealed class MPause : Manager<MPause>
{
    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>The pause came from the window losing focus (or being minimised), not from the player.</summary>
    public bool PausedByFocusLoss { get; private set; }

    /// <summary>Opens the pause menu if a round is being played; otherwise nothing.</summary>
    public bool Pause(bool byFocusLoss = false)
    {
        if (IsPaused || !RoundIsPlayed())
        {
            return false;
        }

        // A round launched a moment ago may still be uncovering. The cover fades on game time, so the pause would
        // hold it, nearly opaque, over the menu, and the cover swallows every click, Resume's included.
        if (UI is { FadeAlpha: > 0f } ui)
        {
            ui.FadeOut(0f).RunParallel();
        }

        IsPaused = true;
        PausedByFocusLoss = byFocusLoss;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        SetGameInput(suspended: true);
        Managers.Get<MSound>()?.PauseMusic();
        UI?.ShowPanel<UIPPause>(withAnimation: true).RunParallel();
        return true;
    }

    /// <summary>Back to the round, as it was.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        Hide<UIPDesktopSettings>();
        Hide<UIPPause>();
        IsPaused = false;
        PausedByFocusLoss = false;
        Time.TimeScale = _timeScaleBefore;
        SetGameInput(suspended: false);
        Managers.Get<MSound>()?.ResumeMusic();
    }

    /// <summary>Opens the desktop settings over the pause menu or the main window.</summary>
    public void OpenSettings() => UI?.ShowPanel<UIPDesktopSettings>(withAnimation: true).RunParallel();

    /// <summary>What Esc does: one step back, from the innermost menu out.</summary>
    public void Back()
    {
        if (Shows<UIPDesktopSettings>())
        {
            Hide<UIPDesktopSettings>();
        }
        else if (Shows<UIPQuitConfirm>())
        {
            Hide<UIPQuitConfirm>();
        }
        else if (IsPaused)
        {
            Resume();
        }
        else if (UI?.CurrentWindow.CurrentValue is UIWRoundEnd { IsWaitingForPress: true } roundEnd)
        {
            // The result is read: Esc goes on as the window's main button does (continue, or play again), seen pressed.
            roundEnd.PressMainButton();
        }
        else if (RoundIsPlayed())
        {
            Pause();
        }
        else if (UI?.CurrentWindow.CurrentValue is UIWMain { IsVisible: true })
        {
            AskToQuit();
        }
    }

    /// <summary>Asks whether to quit (the main window's quit button, and Esc there).</summary>
    public void AskToQuit()
    {
        if (!Shows<UIPQuitConfirm>())
        {
            UI?.ShowPanel<UIPQuitConfirm>(withAnimation: true).RunParallel();
        }
    }

    /// <summary>Saves progress and settings to disk, then quits at the end of the frame.</summary>
    public void SaveAndQuit()
    {
        Managers.Get<MData>()?.SaveData();
        Managers.Get<MSettings>()?.SaveData();
        Application.Quit();
    }

    protected override void ManagerInitialization()
    {
        IsPaused = false;
        Streams.EveryUpdate().Subscribe(this, static (_, p) => p.OnFrame()).AddTo(LifetimeDisposables);
        Streams.EveryLateUpdate().Subscribe(this, static (_, p) => p.HoldStill()).AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable()
    {
        if (IsPaused)
        {
            Time.TimeScale = _timeScaleBefore;
            IsPaused = false;
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        base.OnAppFocus(focused);
        if (!focused)
        {
            Pause(byFocusLoss: true);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (paused)
        {
            Pause(byFocusLoss: true);
        }
    }

    private static UIManager? UI => Managers.Get<UIManager>();

    private static bool Shows<T>() where T : UIPanel => UI?.GetUIEntity<T>() is { IsVisible: true };

    private static void Hide<T>() where T : UIPanel
    {
        if (UI?.GetUIEntity<T>() is { IsVisible: true } panel)
        {
            UI.HidePanel(panel, withAnimation: true).RunParallel();
        }
    }

    private static void SetGameInput(bool suspended)
    {
        if (Managers.Get<MInput>() is { } input)
        {
            input.Suspended = suspended;
        }
    }

    // A round is being played: launched and not decided, its window up and uncovered.
    private static bool RoundIsPlayed() =>
        Managers.Get<MGame>() is { State: RoundState.Launched } && UI is { IsTransitionRunning: false } ui && ui.CurrentWindow.CurrentValue is UIWGameplay;

    private void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Back();
        }
    }

    private void HoldStill()
    {
        if (IsPaused && Time.TimeScale != 0f)
        {
            Time.TimeScale = 0f;
        }
    }
}
