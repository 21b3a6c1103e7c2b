using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// Keeps an edge pointer for every registered world object that is outside the pointer area. Pointers come from
/// a list that grows by ten whenever all are in use; a released pointer fades out and is free again once off.
/// </summary>
public sealed class UIPOffScreenObjectPointers : UIWindowDependentPanel
{
    /// <summary>How many pointers are made at a time when none is free.</summary>
    public const int SpawnBatch = 10;

    /// <summary>How far the pointer area keeps from the screen's edges, in canvas units.</summary>
    public const float Inset = 110f;

    /// <summary>
    /// Further room kept at the bottom and the top of the screen, where the HUD's health bar and its top row (gear,
    /// progress, counter) sit: a pointer never covers them.
    /// </summary>
    public const float HudClearance = 150f;

    private readonly List<UIElementOffScreenObjectPointer> _existingPointers = new();
    private readonly Dictionary<Transform, UIElementOffScreenObjectPointer> _activePointers = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private Template? _pointerPrefab;
    private RectTransform? _pointersParent;
    private MCamera? _mCamera;
    private ViewportBox _pointersAreaViewportBounds = new(new Vector2(0.5f, 0.5f), Vector2.One);
    private Vector2 _pointersAreaSize;
    private bool _isInitialized;

    public IReadOnlyList<UIElementOffScreenObjectPointer> ExistingPointers => _existingPointers;

    public int ActiveCount => _activePointers.Count;

    public ViewportBox AreaViewportBounds => _pointersAreaViewportBounds;

    public Vector2 AreaSize => _pointersAreaSize;

    public bool IsInitialized => _isInitialized;

    /// <summary>The template of "UIPOffScreenObjectPointers": a pointer area inset from the screen's edges, ten pointers ready.</summary>
    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        root.GetBehaviour<Engine.UI.CanvasGroup>()!.BlocksRaycasts = false;
        var panel = root.AddBehaviour<UIPOffScreenObjectPointers>();
        panel.Animations.Option = AnimationsOptions.DontUseAnimations;
        var area = new SceneObject("PointersArea", root.Transform);
        var rect = area.UseRectTransform();
        rect.Stretch();

        // Inset by half a pointer and its arrow (or label), so that a pointer on the border is whole on the screen.
        rect.OffsetMin = new Vector2(Inset, Inset + HudClearance);
        rect.OffsetMax = new Vector2(-Inset, -Inset - HudClearance);
        for (int i = 0; i < SpawnBatch; i++)
        {
            OffScreenPointerTemplate.BuildUnder(rect);
        }

        panel.Configure(OffScreenPointerTemplate.Template, rect);
        root.AddBehaviour<UIEEnemyPointers>().Panel = panel;
    }

    public void Configure(Template pointerPrefab, RectTransform pointersParent)
    {
        _pointerPrefab = pointerPrefab;
        _pointersParent = pointersParent;
    }

    /// <summary>Shows a pointer for <paramref name="target"/>; a target that has one only gets its view updated.</summary>
    public void ActivatePointerTo(Transform target, PointerData? pointerData = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Init();
        if (_activePointers.TryGetValue(target, out var existing))
        {
            if (pointerData is not null)
            {
                existing.SetupPointerView(pointerData);
            }

            return;
        }

        var pointer = GetPointer();
        if (pointer is null)
        {
            return;
        }

        if (pointerData is not null)
        {
            pointer.SetupPointerView(pointerData);
        }

        pointer.AttachTo(target);
        _activePointers.Add(target, pointer);
    }

    public void DeactivatePointerTo(Transform target)
    {
        if (target is not null && _activePointers.Remove(target, out var pointer))
        {
            pointer.DeactivatePointer();
        }
    }

    public bool HasPointerFor(Transform target) => _activePointers.ContainsKey(target);

    public UIElementOffScreenObjectPointer? PointerOf(Transform target) => _activePointers.TryGetValue(target, out var p) ? p : null;

    protected override void OnCreation()
    {
        _mCamera = Managers.Find<MCamera>();
        if (_pointersParent is null)
        {
            LogError("No pointers area is set.");
            return;
        }

        _pointersParent.SceneObject.GetBehavioursInChildren(_existingPointers, includeInactive: true);
        foreach (var pointer in _existingPointers)
        {
            pointer.SceneObject.SetActive(false);
        }
    }

    protected override void OnShowBegin()
    {
        _isInitialized = false;
        Init();
    }

    protected override void OnHideEnd()
    {
        foreach (var pointer in _existingPointers)
        {
            pointer.SceneObject.SetActive(false);
        }

        _activePointers.Clear();
    }

    /// <summary>Measures the pointer area as a box in viewport coordinates and hands it to every pointer.</summary>
    private void Init()
    {
        if (_pointersParent is null)
        {
            return;
        }

        var panelRect = SceneObject.UseRectTransform();
        _pointersParent.GetWorldCorners(_corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var corner in _corners)
        {
            var local = panelRect.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        var c = (min + max) * 0.5f;
        var z = max - min;
        var s = panelRect.Rect.Size;
        if (s.X <= 0f || s.Y <= 0f)
        {
            return;
        }

        var lo = ((s / 2f) + c - (z / 2f)) / s;
        var hi = ((s / 2f) + c + (z / 2f)) / s;
        _pointersAreaViewportBounds = new ViewportBox((lo + hi) * 0.5f, hi - lo);
        _pointersAreaSize = z;
        _isInitialized = true;
        var camera = MainCamera();
        foreach (var pointer in _existingPointers)
        {
            pointer.Init(camera, _pointersAreaViewportBounds, _pointersAreaSize);
        }
    }

    private UIElementOffScreenObjectPointer? GetPointer()
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            foreach (var pointer in _existingPointers)
            {
                if (!pointer.SceneObject.ActiveSelf)
                {
                    pointer.SceneObject.SetActive(true);
                    return pointer;
                }
            }

            SpawnMorePointers();
        }

        return null;
    }

    private void SpawnMorePointers()
    {
        if (_pointerPrefab is null || _pointersParent is null)
        {
            LogError("No pointer template to make more pointers from.");
            return;
        }

        Init();
        var camera = MainCamera();
        for (int i = 0; i < SpawnBatch; i++)
        {
            var pointer = Objects.Instantiate(_pointerPrefab, _pointersParent).GetBehaviour<UIElementOffScreenObjectPointer>();
            if (pointer is null)
            {
                continue;
            }

            pointer.Init(camera, _pointersAreaViewportBounds, _pointersAreaSize);
            pointer.SceneObject.SetActive(false);
            _existingPointers.Add(pointer);
        }
    }

    private Camera? MainCamera()
    {
        if (_mCamera is not null && Alive(_mCamera))
        {
            try
            {
                return _mCamera.MainCamera;
            }
            catch (InvalidOperationException)
            {
                // The camera manager has no camera yet; the engine's main camera stands in.
            }
        }

        return Camera.Main;
    }
}
