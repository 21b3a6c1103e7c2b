using Engine.Reactive;
using Engine.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Tessera.Core.UI;

/// <summary>
/// A full-screen effect that hides one window's replacement by another. The concrete kind animates and says,
/// through its two signals, when the old window may vanish and when the new one may open; its canvas is on
/// only while it plays.
/// </summary>
public abstract class UITransition : MBWithLog
{
    private static readonly Func<Task> _completed = static () => Task.CompletedTask;

    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    private UIRaycaster? _graphicRaycaster;

    /// <summary>Fired once per play when the old window and the closing panels may disappear.</summary>
    public Signal CloseCurrentWindow { get; } = new();

    /// <summary>Fired once per play when the new window may open.</summary>
    public Signal OpenNextWindow { get; } = new();

    /// <summary>Whether a play is under way (its canvas is on).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The window being left in the current play.</summary>
    protected UIWindow? CurrentWindow { get; private set; }

    /// <summary>The window being opened in the current play.</summary>
    protected UIWindow? NextWindow { get; private set; }

    protected CanvasGroup? TransitionCanvasGroup => _canvasGroup;

    public async Task PlayTransition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task>? taskToAwait)
    {
        BeforeStart();
        SetPlaying(true);
        CurrentWindow = currentWindow;
        NextWindow = nextWindow;
        await Transition(currentWindow, nextWindow, taskToAwait ?? _completed);
        SetPlaying(false);
    }

    /// <summary>Switches the canvas and raycaster; the manager turns them off right after building the transition.</summary>
    internal void SetPlaying(bool playing)
    {
        IsPlaying = playing;
        if (playing)
        {
            SetCanvas(true);
            SetRaycaster(true);
        }
        else
        {
            SetRaycaster(false);
            SetCanvas(false);
        }
    }

    /// <summary>Puts the visuals into their start state; called before the canvas comes on.</summary>
    protected virtual void BeforeStart()
    {
    }

    /// <summary>The effect itself: must fire both signals once, invoke <paramref name="taskToAwait"/> once and await it.</summary>
    protected virtual Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait) => Task.CompletedTask;

    /// <summary>The shown window-dependent panels the next window does not list: hidden at <see cref="CloseCurrentWindow"/>.</summary>
    protected List<UIPanel> GetClosingPanels() => Select(staying: false);

    /// <summary>The shown window-dependent panels the next window lists too: they stay as they are.</summary>
    protected List<UIPanel> GetStayingPanels() => Select(staying: true);

    /// <summary>The next window's accompanying panels not shown yet: shown at <see cref="OpenNextWindow"/>.</summary>
    protected List<UIPanel> GetOpeningPanels()
    {
        var result = new List<UIPanel>();
        var manager = Managers.Get<UIManager>();
        if (manager is null || NextWindow is null)
        {
            return result;
        }

        foreach (var type in NextWindow.AccompanyingPanels)
        {
            if (manager.GetUIEntity(type) is UIPanel panel && !IsShownWindowDependent(manager, panel))
            {
                result.Add(panel);
            }
        }

        return result;
    }

    protected override void OnCreate()
    {
        _canvas = GetBehaviour<Canvas>() ?? SceneObject.AddBehaviour<Canvas>();
        _canvasGroup = GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();
        _graphicRaycaster = GetBehaviour<UIRaycaster>() ?? SceneObject.AddBehaviour<UIRaycaster>();
        SceneObject.UseRectTransform();
    }

    private static bool IsShownWindowDependent(UIManager manager, UIPanel panel)
    {
        var shown = manager.ShowedPanels;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i] == panel)
            {
                return panel is IWindowDependentPanel;
            }
        }

        return false;
    }

    private List<UIPanel> Select(bool staying)
    {
        var result = new List<UIPanel>();
        var manager = Managers.Get<UIManager>();
        if (manager is null)
        {
            return result;
        }

        foreach (var panel in manager.ShowedPanels)
        {
            if (panel is IWindowDependentPanel && Lists(NextWindow, panel.GetType()) == staying)
            {
                result.Add(panel);
            }
        }

        return result;
    }

    internal static bool Lists(UIWindow? window, Type panelType)
    {
        if (window is null)
        {
            return false;
        }

        foreach (var type in window.AccompanyingPanels)
        {
            if (type == panelType)
            {
                return true;
            }
        }

        return false;
    }

    private void SetCanvas(bool on)
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = on;
        }
    }

    private void SetRaycaster(bool on)
    {
        if (_graphicRaycaster is not null)
        {
            _graphicRaycaster.Enabled = on;
        }
    }
}
