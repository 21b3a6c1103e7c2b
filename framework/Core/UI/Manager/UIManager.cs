/*
 * Builds the interface from the settings given to Configure, then routes requests to show, hide
 * and fade. PreRegistrationInit makes the layering, the navigator, the fade layer and the
 * instances, and registers entities by class and transitions by key. ManagerInitialization follows
 * and runs the creation hook of the registered entities, so by then they can find one another.
 * Afterwards window and panel calls go to the UIWindowNavigator, which is handed this manager, and
 * fade calls go to the UIFadeLayer.
 */
using System.Globalization;
using System.Numerics;
using Engine.Reactive;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;
using Tessera.Core.Extensions;
using Tessera.Core.ManagersCore;
using Color = Engine.Mathematics.Color;

namespace Tessera.Core.UI.Manager;

/// <summary>
/// Owns the whole screen interface. It sits on the object of the main UI canvas; when the managers start it
/// builds the layering, creates every window, panel and transition of its <see cref="UIConfig"/> once (one
/// instance per class), and keeps a fade layer above everything. Windows and panels are then only switched
/// on and off, never created or destroyed again.
/// </summary>
public sealed class UIManager : Manager<UIManager>
{
    /// <summary>
    /// Keyed by the config's transition key, compared case-sensitively. Two keys may hold
    /// transitions of the same class, which is why a lookup by class has to walk the values.
    /// </summary>
    private readonly Dictionary<string, UITransition> _availableTransitions = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the exact runtime class of the entity, so asking for a base class does not find an
    /// instance of a subclass.
    /// </summary>
    private readonly Dictionary<Type, UIEntity> _registeredEntities = new();
    private UIConfig? _uiConfig;
    private Camera? _uiCamera;
    private bool _startFaded = true;
    private Color _startFadeColor = Color.Black;
    private bool _raycastFadeImg = true;
    private UIHierarchyContainer? _uiHierarchyOverrideContainer;
    private bool _logEnabled;
    /// <summary>
    /// Stays null when PreRegistrationInit stops for want of a config; ManagerInitialization reads
    /// that as "nothing was built".
    /// </summary>
    private UIHierarchy? _hierarchy;
    /// <summary>
    /// Null until PreRegistrationInit has run. Until then fades complete at once without effect,
    /// the level reads 0 and the colour reads as the configured start colour.
    /// </summary>
    private UIFadeLayer? _fade;
    private UIWindowNavigator? _navigator;
    private Canvas? _mainCanvas;
    private CanvasScaler? _mainCanvasScaler;
    private CanvasGroup? _mainCG;

    /// <summary>Fired once for every click on any button inside any UI entity; sound and vibration answer it.</summary>
    public Signal UiButtonClicked { get; } = new();

    public Signal<UIEntity> UiEntityShowBegin { get; } = new();

    public Signal<UIEntity> UiEntityShowEnd { get; } = new();

    public Signal<UIEntity> UiEntityHideBegin { get; } = new();

    public Signal<UIEntity> UiEntityHideEnd { get; } = new();

    public Camera? UiCamera => _uiCamera;

    public Canvas? MainCanvas => _mainCanvas;

    public CanvasScaler? MainCanvasScaler => _mainCanvasScaler;

    public CanvasGroup? MainCG => _mainCG;

    /// <summary>The window opened last (none when no window is open); subscribers hear of every change.</summary>
    public ReadOnlyReactiveProperty<UIWindow?> CurrentWindow => Navigator.CurrentWindow;

    /// <summary>The panels shown now, in the order they were shown.</summary>
    public IReadOnlyList<UIPanel> ShowedPanels => Navigator.ShowedPanels;

    /// <summary>The window history, current window first.</summary>
    public IReadOnlyCollection<UIWindow> WindowHistory => Navigator.History;

    public bool IsTransitionRunning => Navigator.IsTransitionRunning;

    /// <summary>The fade layer's level: 0 clear, 1 covering.</summary>
    public float FadeAlpha => _fade?.Alpha ?? 0f;

    public bool FadeBlocksTouches => _fade?.BlocksTouches ?? false;

    public Color FadeColor => _fade?.Color ?? _startFadeColor;

    /// <summary>
    /// Made on demand, so members that forward here do not meet null when PreRegistrationInit has
    /// not yet run.
    /// </summary>
    private UIWindowNavigator Navigator => _navigator ??= new UIWindowNavigator(this);

    /// <summary>The designer's settings; set before the managers start.</summary>
    public void Configure(
        UIConfig uiConfig,
        Camera? uiCamera = null,
        bool startFaded = true,
        Color? startFadeColor = null,
        bool raycastFadeImg = true,
        UIHierarchyContainer? hierarchyOverride = null,
        bool logEnabled = false)
    {
        // The values are only stored here and take effect in PreRegistrationInit; the layering and
        // the fade layer are not rebuilt by a later call.
        _uiConfig = uiConfig;
        _uiCamera = uiCamera;
        _startFaded = startFaded;
        _startFadeColor = startFadeColor ?? Color.Black;
        _raycastFadeImg = raycastFadeImg;
        _uiHierarchyOverrideContainer = hierarchyOverride;
        _logEnabled = logEnabled;
    }

    public UIEntity? GetUIEntity(Type entityType) => _registeredEntities.GetValueOrDefault(entityType);

    public T? GetUIEntity<T>() where T : UIEntity => _registeredEntities.GetValueOrDefault(typeof(T)) as T;

    public UIEntity? ResolveUIEntity(Type entityType) => GetUIEntity(entityType);

    public T? ResolveUIEntity<T>() where T : UIEntity => GetUIEntity<T>();

    /// <summary>The first transition whose class is exactly <typeparamref name="T"/>.</summary>
    public T? GetUITransition<T>() where T : UITransition
    {
        // Compares exact classes, so a transition derived from T is passed over, unlike the
        // container search, which accepts base classes.
        foreach (var transition in _availableTransitions.Values)
        {
            if (transition.GetType() == typeof(T))
            {
                return (T)transition;
            }
        }

        return null;
    }

    public T? ResolveUITransition<T>() where T : UITransition => GetUITransition<T>();

    public Task FadeTo(float targetAlpha, float duration) => _fade?.FadeTo(targetAlpha, duration) ?? Task.CompletedTask;

    /// <summary>Covers the screen.</summary>
    public Task Fade(float duration) => FadeTo(1f, duration);

    /// <summary>Uncovers the screen.</summary>
    public Task FadeOut(float duration) => FadeTo(0f, duration);

    /// <summary>The fade image's colour; its alpha is ignored (the fade level is the group's alpha).</summary>
    public void SetFadeColor(Color newColor) => _fade?.SetColor(newColor);

    public void SetAllUiInteractable(bool interactable)
    {
        // Null before PreRegistrationInit, and also when the canvas object carries no CanvasGroup;
        // the call then does nothing.
        if (_mainCG is not null)
        {
            _mainCG.Interactable = interactable;
        }
    }

    public Task ShowWindow<T>(bool withPreviousWindowCloseAnimation) where T : UIWindow
    {
        // A class with no registered window is logged by Require and the caller gets a completed
        // task, so awaiting the call does not fail.
        var window = Require<T>();
        return window is null ? Task.CompletedTask : Navigator.ShowWindow(window, withPreviousWindowCloseAnimation);
    }

    public Task ShowWindowWithTransition<T>(string transitionKey, Func<Task>? taskToAwait = null) where T : UIWindow
    {
        var window = Require<T>();
        return window is null ? Task.CompletedTask : Navigator.ShowWindowWithTransition(window, transitionKey, taskToAwait);
    }

    public Task HideWindow(UIWindow window, bool withAnimation) => Navigator.HideWindow(window, withAnimation);

    public Task HideCurrentWindow(bool withAnimation) => Navigator.HideCurrentWindow(withAnimation);

    /// <summary>
    /// Hands over the class rather than an instance, so the lookup is left to the navigator and
    /// Require's error is not involved.
    /// </summary>
    public Task ShowPanel<T>(bool withAnimation) where T : UIPanel => Navigator.ShowPanel(typeof(T), withAnimation);

    public Task HidePanel(UIPanel panel, bool withAnimation) => Navigator.HidePanel(panel, withAnimation);

    public void HideAllPanelsOfType<T>(params UIPanel[] exceptions) where T : UIPanel => Navigator.HideAllPanelsOfType<T>(exceptions);

    public void HideAllUI() => Navigator.HideAllUI();

    /// <summary>Plays a transition over the current window without changing windows.</summary>
    public Task ShowTransition(string transitionKey, Func<Task>? taskToAwait = null) => Navigator.ShowTransition(transitionKey, taskToAwait);

    internal Task ShowWindowWithTransition(UIWindow windowToOpen, string transitionKey, Func<Task>? taskToAwait) =>
        Navigator.ShowWindowWithTransition(windowToOpen, transitionKey, taskToAwait);

    /// <summary>
    /// Returns null for a key that was not registered; the caller has to handle that.
    /// </summary>
    internal UITransition? FindTransition(string key) => _availableTransitions.GetValueOrDefault(key);

    /// <summary>
    /// Matches by type pattern, so any subclass of UIWindow or UIPanel takes the matching arm;
    /// other entities are logged and yield a completed task.
    /// </summary>
    internal Task ShowUIEntityInternal(UIEntity uiEntity, bool withAnimation) => uiEntity switch
    {
        UIWindow window => Navigator.ShowWindow(window, withAnimation),
        UIPanel panel => Navigator.ShowPanel(panel, withAnimation),
        _ => NeitherWindowNorPanel(uiEntity),
    };

    internal Task HideUIEntityInternal(UIEntity uiEntity, bool withAnimation) => uiEntity switch
    {
        UIWindow window => Navigator.HideWindow(window, withAnimation),
        UIPanel panel => Navigator.HidePanel(panel, withAnimation),
        _ => NeitherWindowNorPanel(uiEntity),
    };

    protected override void PreRegistrationInit()
    {
        // Returning before anything is built leaves _hierarchy null, so the later
        // ManagerInitialization pass skips its work even though this manager has only just asked
        // to be destroyed.
        if (_uiConfig is null)
        {
            LogError("UIConfig should be stated!");
            LogError("Self destructed.");
            Destroy(this);
            return;
        }

        _mainCanvas = GetBehaviour<Canvas>();
        _mainCanvasScaler = GetBehaviour<CanvasScaler>();
        _mainCG = GetBehaviour<CanvasGroup>();
        // Comes first because the fade layer needs the canvas group and image it creates, and
        // CreateEntities needs its containers as parents.
        _hierarchy = UIHierarchy.Build(Transform, _uiHierarchyOverrideContainer, _startFadeColor);
        _navigator = new UIWindowNavigator(this);
        // Made before the entities so that the starting level is already in place when they are
        // built. A duration of 0 sets the alpha inside the call: 1 when starting faded, which also
        // blocks touches if _raycastFadeImg is set, and 0 otherwise.
        _fade = new UIFadeLayer(_hierarchy.FadeCG, _hierarchy.FadeImage, SceneObject, _raycastFadeImg);
        (_startFaded ? Fade(0f) : FadeOut(0f)).RunParallel();
        CreateEntities(_uiConfig, _hierarchy);
    }

    protected override void ManagerInitialization()
    {
        if (_hierarchy is not null)
        {
            InitEntities();
        }
    }

    private void InitEntities()
    {
        // Loops over a snapshot, so a hook that leads to a change in the dictionary cannot break
        // the enumeration.
        foreach (var entity in _registeredEntities.Values.ToArray())
        {
            entity.OnCreationInternal();
        }
    }

    private void CreateEntities(UIConfig config, UIHierarchy hierarchy)
    {
        foreach (var (key, template) in config.Transitions)
        {
            CreateTransition(key, template, hierarchy);
        }

        // Empty entries in the config's entity list are skipped without a message.
        foreach (var template in config.UIEntities)
        {
            if (template is not null)
            {
                CreateEntity(template, hierarchy);
            }
        }
    }

    private void CreateTransition(string key, Template template, UIHierarchy hierarchy)
    {
        // Built under DefaultParent first, because the class that decides the container is known
        // only once the behaviour can be read from the instance.
        var instance = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity, hierarchy.DefaultParent);
        OptionalLog(template.Name);
        var transition = instance.GetBehaviour<UITransition>();
        if (transition is null)
        {
            LogError($"Transition template {template.Name} (key \"{key}\") carries no UITransition; it is left out.");
            Destroy(instance);
            return;
        }

        // Takes the first matching kind in layering order. With no match the transition stays
        // under DefaultParent, behind the containers, and nothing is logged.
        var container = hierarchy.ContainerForTransition(transition.GetType());
        if (container is not null)
        {
            instance.Transform.SetParent(container, keepWorldPose: true);
        }

        // Puts the transition into its idle state before it can be found by key.
        transition.SetPlaying(false);
        // TryAdd leaves an existing entry untouched and returns false, so the earlier transition
        // keeps the key and only the new instance is destroyed.
        if (!_availableTransitions.TryAdd(key, transition))
        {
            LogError($"Transition key \"{key}\" is listed twice; the first is kept.");
            Destroy(instance);
        }
    }

    private void CreateEntity(Template template, UIHierarchy hierarchy)
    {
        var instance = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity, hierarchy.DefaultParent);
        OptionalLog(instance.Name);
        var entity = instance.GetBehaviour<UIEntity>();
        if (entity is null)
        {
            LogError($"UI template {template.Name} carries no UIEntity; it is left out.");
            Destroy(instance);
            return;
        }

        var type = entity.GetType();
        // Walks up from the entity's own class, so the nearest kind wins. With the default
        // layering, a class derived directly from UIWindow misses on itself, hits on UIWindow at
        // the second step and lands in "Windows".
        var container = hierarchy.ContainerForEntity(type, out bool ranOutOfTypes);
        if (container is not null)
        {
            // Containers and DefaultParent are both stretched over the same canvas, so keeping the
            // world pose moves the instance between layers without shifting it.
            instance.Transform.SetParent(container, keepWorldPose: true);
        }
        else if (ranOutOfTypes)
        {
            // Reached only if the class chain ended within the ten classes examined. A chain of
            // exactly ten without a match is logged; with an eleventh class left, the flag is
            // false, and the entity stays under DefaultParent with no message.
            LogError($"Couldnt find hierarchy object for entity of type {type.FullName}." + " EntityName: " + instance.Name);
        }

        // Hidden before registration, so nothing shows until a later request asks for it.
        entity.SetVisible(false);
        // One instance per class: a second template of the same class, even under another name, is
        // logged and its instance destroyed, while the first stays registered.
        if (!_registeredEntities.TryAdd(type, entity))
        {
            LogError($"Couldn't register ui entity {type} -> Another instance of this entity is already registered.");
            Destroy(instance);
        }
    }

    private void OptionalLog(string name)
    {
        // Checked before formatting, so the string is not built when logging is off. The invariant
        // culture keeps the decimal point the same on every machine.
        if (_logEnabled)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "{0} => instantiated at {1} -> frame = {2}", name, Time.RealtimeSinceStartup, Time.FrameCount));
        }
    }

    /// <summary>The registered window of class <typeparamref name="T"/>; an unknown class is reported, not ignored.</summary>
    private T? Require<T>() where T : UIWindow
    {
        // Finds only the exact class T, so a window registered as a subclass of T counts as
        // missing.
        var window = GetUIEntity<T>();
        if (window is null)
        {
            LogError($"Couldn't show {typeof(T)} window. No template in UIConfig builds it.");
        }

        return window;
    }

    /// <summary>
    /// Returns a task so that the switch arms above can use it as their fallback: the error is
    /// logged and the caller's await completes at once.
    /// </summary>
    private Task NeitherWindowNorPanel(UIEntity uiEntity)
    {
        LogError($"[{uiEntity.SceneObject.Name}] {uiEntity.GetType()} is neither UIWindow nor UIPanel!");
        return Task.CompletedTask;
    }
}
