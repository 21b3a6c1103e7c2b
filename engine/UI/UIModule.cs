using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The UI facility of a host: the enabled canvases, their layout, the ray cast, the pointer-event pass
/// (in the UI phase, before per-frame updates) and, at the end of the frame, the list of graphics to draw.
/// </summary>
public sealed class UIModule : EngineModule
{
    /// <summary>Pixels a finger must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UIDrawItem> _drawItems = new(256);
    private readonly List<UIHit> _hits = new(16);
    private readonly PointerState[] _pointers = new PointerState[InputFrame.MaxTouches];
    private int _pointerCount;

    public UIModule()
    {
        for (int i = 0; i < _pointers.Length; i++)
        {
            _pointers[i] = new PointerState();
        }
    }

    public static UIModule? Current => EngineHost.Current?.GetModule<UIModule>();

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>This frame's graphics in drawing order (built at the end of the frame).</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => _drawItems;

    internal static UIModule Require() => EngineHost.RequireCurrent().GetOrAddModule<UIModule>();

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public override void PointerEvents()
    {
        UpdateLayout();
        var frame = Host.InputFrame;
        for (int p = 0; p < _pointerCount; p++)
        {
            _pointers[p].Seen = false;
        }

        for (int i = 0; i < frame.TouchCount; i++)
        {
            var touch = frame.GetTouch(i);
            var state = Find(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    state ??= Open(touch.FingerId);
                    if (state is not null)
                    {
                        state.Seen = true;
                        Press(state, touch.Position);
                    }

                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (state is not null)
                    {
                        state.Seen = true;
                        Move(state, touch.Position);
                    }

                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (state is not null)
                    {
                        Move(state, touch.Position);
                        Release(state, touch.Position, clickAllowed: touch.Phase == TouchPhase.Ended);
                        Close(state);
                    }

                    break;
            }
        }

        // A finger that vanished without an end counts as cancelled.
        for (int p = _pointerCount - 1; p >= 0; p--)
        {
            var state = _pointers[p];
            if (!state.Seen && state.Active)
            {
                Release(state, state.Data.Position, clickAllowed: false);
                Close(state);
            }
        }
    }

    public override void Render()
    {
        UpdateLayout();
        _drawItems.Clear();
        SortCanvases(topMostFirst: false);
        for (int c = 0; c < _sorted.Count; c++)
        {
            var canvas = _sorted[c];
            CollectDrawItems(canvas.Transform, canvas, 1f);
        }
    }

    /// <summary>Sizes every screen canvas to the screen and brings every rect transform in line with its layout.</summary>
    public void UpdateLayout()
    {
        int w = Host.ScreenWidth;
        int h = Host.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsRootCanvas(canvas))
            {
                continue;
            }

            canvas.FitToScreen(w, h);
            ApplyLayout(canvas.Transform);
        }
    }

    internal int RaycastAll(Vector2 screen, List<UIHit> results)
    {
        results.Clear();
        UpdateLayout();
        SortCanvases(topMostFirst: true);
        for (int c = 0; c < _sorted.Count; c++)
        {
            var canvas = _sorted[c];
            Ray ray = default;
            if (canvas.Mode == CanvasMode.World)
            {
                var camera = canvas.EventCamera;
                if (camera is null)
                {
                    continue;
                }

                ray = camera.ScreenPointToRay(screen);
            }

            Cast(canvas.Transform, canvas, canvas, screen, ray, results);
        }

        return results.Count;
    }

    private static bool IsRootCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<Canvas>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private static void ApplyLayout(Transform t)
    {
        if (t is RectTransform rect)
        {
            rect.ApplyLayout();
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            ApplyLayout(t.GetChild(i));
        }
    }

    /// <summary>Root canvases by mode (world canvases under screen canvases), then sorting order, then enable order.</summary>
    private void SortCanvases(bool topMostFirst)
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && IsRootCanvas(canvas))
            {
                // Insertion sort: stable, allocation-free, and canvases are few.
                int j = _sorted.Count;
                _sorted.Add(canvas);
                while (j > 0 && DrawsAfter(_sorted[j - 1], canvas))
                {
                    _sorted[j] = _sorted[j - 1];
                    j--;
                }

                _sorted[j] = canvas;
            }
        }

        if (topMostFirst)
        {
            _sorted.Reverse();
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        int modeA = a.Mode == CanvasMode.World ? 0 : 1;
        int modeB = b.Mode == CanvasMode.World ? 0 : 1;
        return modeA != modeB ? modeA > modeB : a.SortingOrder > b.SortingOrder;
    }

    private void CollectDrawItems(Transform t, Canvas root, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case Canvas nested when !nested.IsActiveAndEnabled:
                    return; // a disabled canvas hides everything under it
                case CanvasGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    break;
            }
        }

        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic g && g.IsActiveAndEnabled)
            {
                _drawItems.Add(new UIDrawItem(g, root, alpha));
            }
        }

        for (int c = 0; c < t.ChildCount; c++)
        {
            CollectDrawItems(t.GetChild(c), root, alpha);
        }
    }

    /// <summary>Reverse drawing order: later children first (they lie on top), then the object itself.</summary>
    private static void Cast(Transform t, Canvas root, Canvas nearest, Vector2 screen, Ray ray, List<UIHit> results)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case Canvas canvas:
                    if (!canvas.IsActiveAndEnabled)
                    {
                        return;
                    }

                    nearest = canvas;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return;
            }
        }

        for (int c = t.ChildCount - 1; c >= 0; c--)
        {
            Cast(t.GetChild(c), root, nearest, screen, ray, results);
        }

        var raycaster = nearest.SceneObject.GetBehaviour<UIRaycaster>();
        if (raycaster is null || !raycaster.IsActiveAndEnabled)
        {
            return;
        }

        for (int i = behaviours.Count - 1; i >= 0; i--)
        {
            if (behaviours[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g && Contains(g, root, screen, ray))
            {
                results.Add(new UIHit(g, obj, nearest));
            }
        }
    }

    private static bool Contains(Graphic g, Canvas root, Vector2 screen, Ray ray)
    {
        var rect = g.RectTransform;
        Vector3 local;
        if (root.Mode == CanvasMode.World)
        {
            var normal = rect.Forward;
            float denom = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(denom) < 1e-6f)
            {
                return false;
            }

            float distance = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
            if (distance < 0f)
            {
                return false;
            }

            local = rect.InverseTransformPoint(ray.GetPoint(distance));
        }
        else
        {
            local = rect.InverseTransformPoint(new Vector3(screen, rect.Position.Z));
        }

        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }

    private PointerState? Find(int fingerId)
    {
        for (int p = 0; p < _pointerCount; p++)
        {
            if (_pointers[p].Data.PointerId == fingerId)
            {
                return _pointers[p];
            }
        }

        return null;
    }

    private PointerState? Open(int fingerId)
    {
        if (_pointerCount == _pointers.Length)
        {
            return null;
        }

        var state = _pointers[_pointerCount++];
        state.Active = true;
        state.Data.PointerId = fingerId;
        return state;
    }

    private void Close(PointerState state)
    {
        int index = Array.IndexOf(_pointers, state, 0, _pointerCount);
        state.Active = false;
        state.Data.Reset(-1, state.Data.Position);
        _pointerCount--;
        _pointers[index] = _pointers[_pointerCount];
        _pointers[_pointerCount] = state;
    }

    private UIHit? TopHit(Vector2 position) => RaycastAll(position, _hits) > 0 ? _hits[0] : null;

    private void Press(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Reset(data.PointerId, position);
        var hit = TopHit(position);
        data.CurrentHit = hit;
        var target = hit?.Target;
        data.RawPressTarget = target;
        data.EligibleForClick = true;

        var downTarget = UIEvents.FindHandler(target, PointerEventType.PointerDown);
        if (downTarget is not null)
        {
            UIEvents.Dispatch(downTarget, PointerEventType.PointerDown, data);
        }

        data.PressTarget = downTarget ?? UIEvents.FindHandler(target, PointerEventType.Click);
        data.DragTarget = UIEvents.FindHandler(target, PointerEventType.Drag);
    }

    private void Move(PointerState state, Vector2 position)
    {
        var data = state.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (data.DragTarget is null)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            UIEvents.Dispatch(data.DragTarget, PointerEventType.BeginDrag, data);
            if (data.PressTarget is not null && data.PressTarget != data.DragTarget)
            {
                // The drag takes the press over: the pressed object is released without a click.
                UIEvents.Dispatch(data.PressTarget, PointerEventType.PointerUp, data);
                data.PressTarget = null;
                data.EligibleForClick = false;
            }
        }

        if (data.IsDragging && data.Delta != Vector2.Zero && EngineObject.Alive(data.DragTarget))
        {
            UIEvents.Dispatch(data.DragTarget, PointerEventType.Drag, data);
        }
    }

    private void Release(PointerState state, Vector2 position, bool clickAllowed)
    {
        var data = state.Data;
        data.Position = position;
        var hit = TopHit(position);
        data.CurrentHit = hit;
        var pressed = data.PressTarget;
        if (pressed is not null && EngineObject.Alive(pressed))
        {
            UIEvents.Dispatch(pressed, PointerEventType.PointerUp, data);
            var clickUnder = UIEvents.FindHandler(hit?.Target, PointerEventType.Click);
            if (clickAllowed && data.EligibleForClick && clickUnder == pressed)
            {
                UIEvents.Dispatch(pressed, PointerEventType.Click, data);
            }
        }

        if (data.IsDragging && data.DragTarget is not null && EngineObject.Alive(data.DragTarget))
        {
            UIEvents.Dispatch(data.DragTarget, PointerEventType.EndDrag, data);
        }
    }

    private sealed class PointerState
    {
        public PointerEventData Data { get; } = new();

        public bool Active { get; set; }

        public bool Seen { get; set; }
    }
}
