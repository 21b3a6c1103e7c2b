using Engine.Scenes;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Tessera.Core.UI;

/// <summary>
/// One unit of the screen interface, a window or a panel, shown and hidden through the UI manager. It is
/// switched on and off by its own canvas and raycaster (never by activating its object), plays its open and
/// close animations in parallel, and a newer animated sequence cancels the animations of the one before.
/// </summary>
public abstract class UIEntity : MBWithLog
{
    private readonly UIEntityAnimations _animations = new();
    private UIManager? _uiManager;
    private Canvas? _canvas;
    private UIRaycaster? _graphicRaycaster;
    private CanvasGroup? _canvasGroup;
    private CancellationTokenSource _animationsCTS = new();

    /// <summary>True from the beginning of a show sequence, false from the beginning of a hide sequence.</summary>
    public ReactiveProperty<bool> IsOpen { get; } = new(false);

    /// <summary>Subscriptions that live while the entity is shown; cleared when hiding starts.</summary>
    public CompositeDisposable ShowtimeDisposables { get; } = new();

    /// <summary>Button bindings made while shown; cleared when hiding starts.</summary>
    public CompositeDisposable ButtonsBindingsDisposables { get; } = new();

    public CanvasGroup CG => _canvasGroup ?? throw new InvalidOperationException($"{SceneObject.Name} is not set up yet.");

    /// <summary>The designer's animation settings (set by the template before the entity wakes).</summary>
    public UIEntityAnimations Animations => _animations;

    /// <summary>Whether the entity's canvas is on (it is shown, or still playing its hide sequence).</summary>
    public bool IsVisible => _canvas is { Enabled: true };

    protected UIManager? UIManager => _uiManager;

    /// <summary>Subscriptions of a custom show animation; cleared when the show sequence ends or is cancelled.</summary>
    protected CompositeDisposable ShowAnimationDisposables { get; } = new();

    /// <summary>The same for hiding.</summary>
    protected CompositeDisposable HideAnimationDisposables { get; } = new();

    public Task Show(bool withAnimation) => _uiManager?.ShowUIEntityInternal(this, withAnimation) ?? Task.CompletedTask;

    public Task Hide(bool withAnimation) => _uiManager?.HideUIEntityInternal(this, withAnimation) ?? Task.CompletedTask;

    /// <summary>Builds the animation lists and runs the creation hooks; the manager calls it once, after every manager is set up.</summary>
    internal void OnCreationInternal()
    {
        _animations.Build(this);
        OnCreation();
        _animations.CallOnCreation();
    }

    internal async Task ShowInternal(bool withAnimation)
    {
        if (_canvas is { Enabled: false })
        {
            _animations.ResetDefaultState();
        }

        SetVisible(true);
        OnShowBegin();
        _uiManager?.UiEntityShowBegin.Raise(this);
        IsOpen.Value = true;
        if (withAnimation)
        {
            try
            {
                await PlayAnimations(opening: true);
            }
            catch (OperationCanceledException)
            {
                ShowAnimationDisposables.Clear();
                return;
            }
        }

        ShowAnimationDisposables.Clear();
        OnShowEnd();
        _uiManager?.UiEntityShowEnd.Raise(this);
    }

    internal async Task HideInternal(bool withAnimation)
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        OnHideBegin();
        _uiManager?.UiEntityHideBegin.Raise(this);
        IsOpen.Value = false;
        if (withAnimation)
        {
            try
            {
                await PlayAnimations(opening: false);
            }
            catch (OperationCanceledException)
            {
                HideAnimationDisposables.Clear();
                return;
            }
        }

        HideAnimationDisposables.Clear();
        _animations.ResetDefaultState();
        OnHideEnd();
        _uiManager?.UiEntityHideEnd.Raise(this);
        SetVisible(false);
    }

    /// <summary>Switches the canvas and the raycaster together: visible and touchable, or neither.</summary>
    internal void SetVisible(bool visible)
    {
        if (_canvas is not null)
        {
            _canvas.Enabled = visible;
        }

        if (_graphicRaycaster is not null)
        {
            _graphicRaycaster.Enabled = visible;
        }
    }

    protected virtual void OnCreation()
    {
    }

    protected virtual void OnShowBegin()
    {
    }

    /// <summary>Code-driven show effects, played alongside the listed open animations.</summary>
    protected virtual Task ShowAnimation(CancellationToken ct) => Task.CompletedTask;

    protected virtual void OnShowEnd()
    {
    }

    protected virtual void OnHideBegin()
    {
    }

    protected virtual Task HideAnimation(CancellationToken ct) => Task.CompletedTask;

    protected virtual void OnHideEnd()
    {
    }

    /// <summary>The buttons whose clicks raise the manager's <c>UiButtonClicked</c>: by default every button active now.</summary>
    protected virtual List<Button> GetButtonsWithVibrationOnClickList()
    {
        var buttons = new List<Button>();
        SceneObject.GetBehavioursInChildren(buttons, includeInactive: false);
        return buttons;
    }

    protected override void OnCreate()
    {
        _uiManager = Managers.Get<UIManager>();

        // The entity needs its own canvas, raycaster and group; a template that left one out gets it here.
        _canvas = GetBehaviour<Canvas>() ?? SceneObject.AddBehaviour<Canvas>();
        _graphicRaycaster = GetBehaviour<UIRaycaster>() ?? SceneObject.AddBehaviour<UIRaycaster>();
        _canvasGroup = GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();
        SceneObject.UseRectTransform();
        _animationsCTS = new CancellationTokenSource();

        foreach (var button in GetButtonsWithVibrationOnClickList())
        {
            // Tied to the object's life, not to a bag: clicks sound and buzz whenever the entity is there.
            Engine.Reactive.LifetimeExtensions.AddTo(button.Clicked.Subscribe(this, static (_, e) => e._uiManager?.UiButtonClicked.Raise()), SceneObject);
        }
    }

    protected override void OnDisable()
    {
        ShowtimeDisposables.Clear();
        ButtonsBindingsDisposables.Clear();
        ShowAnimationDisposables.Clear();
        HideAnimationDisposables.Clear();
    }

    private Task PlayAnimations(bool opening)
    {
        var list = opening ? _animations.Open : _animations.Close;
        UIEntityAnimations.BeforeStart(list);

        // Any sequence still animating this entity, showing or hiding, stops here.
        _animationsCTS.Cancel();
        _animationsCTS.Dispose();
        _animationsCTS = new CancellationTokenSource();
        var token = _animationsCTS.Token;
        var listed = UIEntityAnimations.Play(list, token, SceneObject);
        var own = opening ? ShowAnimation(token) : HideAnimation(token);
        return Task.WhenAll(listed, own);
    }
}
