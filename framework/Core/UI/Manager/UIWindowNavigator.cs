/*
 * Shows and hides windows and panels for the UI manager and keeps the lists that say which of them
 * are up. A plain window change hides the current window, drops the panels the next one does not
 * list, then pushes the next one; the old window stays in the history beneath it, so hiding the
 * top brings it back. A change through a transition does the same work, but on the transition's
 * two signals, and such requests queue one behind another. Plain window and panel calls do not
 * enter that queue.
 */
using R3;
using Tessera.Core.Extensions;

namespace Tessera.Core.UI.Manager;

/// <summary>
/// The window and panel operations of the UI manager: the window history, the current window, the shown
/// panels, and window changes with and without a transition. Each operation changes the lists, the stack and
/// the current window synchronously when it reaches that step, before it awaits the entity's own sequence.
/// </summary>
internal sealed class UIWindowNavigator
{
    private readonly UIManager _manager;
    /// <summary>
    /// In shown order, oldest first. A panel joins before its show sequence starts and leaves
    /// before its hide sequence starts, so a panel still animating out is already absent.
    /// </summary>
    private readonly List<UIPanel> _showedPanels = new();
    private readonly Stack<UIWindow> _windowsStack = new();
    /// <summary>
    /// Can lag behind the top of the stack: while HideWindow awaits a closing animation the window
    /// is already popped but is still the value here.
    /// </summary>
    private readonly ReactiveProperty<UIWindow?> _currentWindow = new(null);

    // The last transition requested; a new one waits for it, so two never drive the windows at once.
    private Task _transitionChain = Task.CompletedTask;

    public UIWindowNavigator(UIManager manager) => _manager = manager;

    public ReadOnlyReactiveProperty<UIWindow?> CurrentWindow => _currentWindow;

    public IReadOnlyList<UIPanel> ShowedPanels => _showedPanels;

    /// <summary>The window history, top (current) first.</summary>
    public IReadOnlyCollection<UIWindow> History => _windowsStack;

    /// <summary>
    /// Also true while requests are queued, since the chain always holds the last one requested.
    /// </summary>
    public bool IsTransitionRunning => !_transitionChain.IsCompleted;

    public Task ShowPanel(UIPanel panel, bool withAnimation)
    {
        // A panel already listed is neither moved to the front nor shown again, and the caller
        // gets a finished task even if the first show is still animating.
        if (_showedPanels.Contains(panel))
        {
            return Task.CompletedTask;
        }

        _showedPanels.Add(panel);
        panel.Transform.SetAsLastSibling();
        return panel.ShowInternal(withAnimation);
    }

    /// <summary>
    /// A type that yields no entity, or one that is not a panel, is passed over silently with a
    /// finished task.
    /// </summary>
    public Task ShowPanel(Type panelType, bool withAnimation) =>
        _manager.GetUIEntity(panelType) is UIPanel panel ? ShowPanel(panel, withAnimation) : Task.CompletedTask;

    public Task HidePanel(UIPanel panel, bool withAnimation)
    {
        // Removal doubles as the check: a second hide finds nothing to remove and returns at once,
        // so the hide sequence cannot start twice for one show.
        if (!_showedPanels.Remove(panel))
        {
            return Task.CompletedTask;
        }

        return panel.HideInternal(withAnimation);
    }

    public void HideAllPanelsOfType<T>(UIPanel[]? exceptions) where T : UIPanel
    {
        // Walks a copy because hiding takes panels out of the list. The type test also accepts
        // panels derived from T.
        foreach (var panel in Snapshot())
        {
            if (exceptions is not null && Array.IndexOf(exceptions, panel) >= 0)
            {
                continue;
            }

            if (panel is T)
            {
                panel.Hide(true).RunParallel();
            }
        }
    }

    public void HideAllUI()
    {
        // The window goes first: a hide without animation runs straight through, so panels shown
        // by a window reopened from the history are already listed when HideAllPanels takes its
        // copy.
        HideCurrentWindow(false).RunParallel();
        HideAllPanels();
    }

    /// <summary>
    /// The flag governs only the closing side, the current window and the dropped panels; the new
    /// window always opens animated.
    /// </summary>
    public async Task ShowWindow(UIWindow window, bool withAnimation)
    {
        var current = _currentWindow.Value;
        if (current is not null)
        {
            await current.HideInternal(withAnimation);
        }

        DropPanelsFor(window, withAnimation);
        await OpenWindowBase(window, true);
    }

    public async Task HideWindow(UIWindow window, bool withAnimation)
    {
        // Only the top of the history can be hidden; a window deeper down gets the warning and
        // stays where it is.
        if (_windowsStack.Count == 0 || _windowsStack.Peek() != window)
        {
            _manager.LogWarning($"Couldn't hide {window.GetType()} window. It is not opened.");
            return;
        }

        // Popped before the await, so a second call for this window during its closing animation
        // no longer finds it on top.
        _windowsStack.Pop();
        await window.HideInternal(withAnimation);
        if (_windowsStack.Count > 0)
        {
            // Not awaited: the caller's task ends once the hidden window is gone, while the one
            // beneath is still animating in.
            ReopenTop(_windowsStack.Peek()).RunParallel();
        }
        else
        {
            _currentWindow.Value = null;
            HideAllWindowDependentPanels();
        }
    }

    public Task HideCurrentWindow(bool withAnimation)
    {
        if (_windowsStack.Count == 0)
        {
            _manager.LogWarning("Nothing to hide. There is no open window.");
            return Task.CompletedTask;
        }

        return HideWindow(_windowsStack.Peek(), withAnimation);
    }

    /// <summary>
    /// The task given here must not await another transition: that one would queue behind this one,
    /// which is itself waiting for the task.
    /// </summary>
    public Task ShowWindowWithTransition(UIWindow windowToOpen, string transitionKey, Func<Task>? taskToAwait) =>
        InTurn(transitionKey, windowToOpen, () => ChangeWindowThrough(windowToOpen, transitionKey, taskToAwait));

    public Task ShowTransition(string transitionKey, Func<Task>? taskToAwait) =>
        InTurn(transitionKey, null, async () =>
        {
            var transition = _manager.FindTransition(transitionKey);
            if (transition is null)
            {
                _manager.LogError(TransitionNotFound(transitionKey));
                return;
            }

            // Read when the turn comes, not when requested, because an earlier transition may have
            // changed the window. Passing it as both old and new leaves the history untouched.
            var current = _currentWindow.Value;
            await transition.PlayTransition(current, current, taskToAwait);
        });

    public void HideAllWindowDependentPanels()
    {
        foreach (var panel in Snapshot())
        {
            if (panel is IWindowDependentPanel)
            {
                HidePanel(panel, false).RunParallel();
            }
        }
    }

    private static string TransitionNotFound(string key) => "Transition with key=\"" + key + "\" not found in UIConfig!";

    private async Task ChangeWindowThrough(UIWindow windowToOpen, string transitionKey, Func<Task>? taskToAwait)
    {
        var current = _currentWindow.Value;
        if (windowToOpen == current)
        {
            _manager.LogWarning($"Couldn't show {windowToOpen.GetType()} window. It is already opened.");
            return;
        }

        if (current is null)
        {
            _manager.LogWarning("No open window to hide. Showing next window without transition.");
            await ShowWindow(windowToOpen, true);
            return;
        }

        var transition = _manager.FindTransition(transitionKey);
        if (transition is null)
        {
            _manager.LogError(TransitionNotFound(transitionKey));
            await ShowWindow(windowToOpen, true);
            return;
        }

        // Captured now: whatever order the signals come in, they act on the windows and panels of this moment.
        var drop = PanelsToDrop(windowToOpen);
        // Subscribed before the play starts, so a signal fired straight away is not missed;
        // Take(1) ignores repeats. The old window hides without animation but is not popped.
        var close = transition.CloseCurrentWindow.Take(1).Subscribe(_ =>
        {
            current.HideInternal(false).RunParallel();
            for (int i = drop.Count - 1; i >= 0; i--)
            {
                HidePanel(drop[i], false).RunParallel();
            }
        });
        var open = transition.OpenNextWindow.Take(1).Subscribe(_ => OpenWindowBase(windowToOpen, true).RunParallel());
        try
        {
            await transition.PlayTransition(current, windowToOpen, taskToAwait);
        }
        finally
        {
            // The signals belong to the transition and outlive this play. A subscription whose
            // signal never fired would otherwise act on these windows in the next play.
            close.Dispose();
            open.Dispose();
        }
    }

    /// <summary>Runs a transition request after the one before it has finished, saying so when it has to wait.</summary>
    private async Task InTurn(string transitionKey, UIWindow? windowToOpen, Func<Task> request)
    {
        var previous = _transitionChain;
        var mine = new TaskCompletionSource();
        // Replaced before any await, so the next caller lines up behind this request. With A
        // running, B waits for A and C, requested after B, waits for B.
        _transitionChain = mine.Task;
        try
        {
            if (!previous.IsCompleted)
            {
                var what = windowToOpen is null ? "over the current window" : $"to {windowToOpen.GetType()}";
                _manager.LogWarning($"Transition \"{transitionKey}\" {what} was requested while another transition is running; it starts when that one has finished.");
                await previous;
            }

            await request();
        }
        finally
        {
            // Runs even when the request throws: the error reaches this caller only, and awaiting
            // the previous link never throws or hangs the queue because of a failure.
            mine.SetResult();
        }
    }

    private async Task OpenWindowBase(UIWindow window, bool withAnimation)
    {
        // Panels that stayed up from the previous window are skipped by ShowPanel, so only the
        // missing ones play their opening.
        foreach (var panelType in window.AccompanyingPanels)
        {
            ShowPanel(panelType, withAnimation).RunParallel();
        }

        _windowsStack.Push(window);
        _currentWindow.Value = window;
        await window.ShowInternal(withAnimation);
    }

    /// <summary>Shows the new top of the history again after the window above it was hidden; it is on the stack already.</summary>
    private async Task ReopenTop(UIWindow window)
    {
        DropPanelsFor(window, true);
        foreach (var panelType in window.AccompanyingPanels)
        {
            ShowPanel(panelType, true).RunParallel();
        }

        _currentWindow.Value = window;
        await window.ShowInternal(true);
    }

    private void DropPanelsFor(UIWindow window, bool withAnimation)
    {
        // With panels P1, P2 and P3 shown, all window-dependent, and a window listing only P2's
        // type, the list is P1, P3; the walk hides P3 first, then P1.
        var drop = PanelsToDrop(window);
        for (int i = drop.Count - 1; i >= 0; i--)
        {
            HidePanel(drop[i], withAnimation).RunParallel();
        }
    }

    /// <summary>The shown window-dependent panels whose type <paramref name="window"/> does not list, in shown order.</summary>
    private List<UIPanel> PanelsToDrop(UIWindow window)
    {
        var drop = new List<UIPanel>();
        foreach (var panel in _showedPanels)
        {
            // The type must match exactly: a panel derived from a listed type still counts as not
            // listed and is dropped.
            if (panel is IWindowDependentPanel && !UITransition.Lists(window, panel.GetType()))
            {
                drop.Add(panel);
            }
        }

        return drop;
    }

    private void HideAllPanels()
    {
        foreach (var panel in Snapshot())
        {
            HidePanel(panel, false).RunParallel();
        }
    }

    /// <summary>The shown panels, last shown first, as a copy the walk can hide from.</summary>
    private UIPanel[] Snapshot()
    {
        var copy = _showedPanels.ToArray();
        Array.Reverse(copy);
        return copy;
    }
}
