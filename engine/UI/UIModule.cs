/*
 * Keeps the list of enabled canvases and walks their scene trees for input and for drawing.
 * PointerEvents brings the layout up to date and hands the touches to the dispatcher, which calls
 * back into RaycastAll to learn what lies under a point. Render lays out again and walks the root
 * canvases back to front to fill the draw list. Both walks start at roots, reach nested canvases
 * through their parents and take their canvas order from SortCanvases, so what is drawn last is
 * hit first.
 */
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
    public const float DragThreshold = UIPointerDispatcher.DragThreshold;

    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Scratch list shared by the draw pass and the ray cast; its content holds only until the next
    /// SortCanvases.
    /// </summary>
    private readonly List<Canvas> _sorted = new();
    /// <summary>
    /// Reused between frames: Render clears and refills it, so a reader that keeps DrawItems sees
    /// it change.
    /// </summary>
    private readonly List<UIDrawItem> _drawItems = new(256);
    private readonly UIPointerDispatcher _pointers;

    public UIModule() => _pointers = new UIPointerDispatcher(this);

    public static UIModule? Current => EngineHost.Current?.GetModule<UIModule>();

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>This frame's graphics in drawing order (built at the end of the frame).</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => _drawItems;

    /// <summary>
    /// Adds the module to the host when it is missing, where Current only looks it up and may give
    /// null.
    /// </summary>
    internal static UIModule Require() => EngineHost.RequireCurrent().GetOrAddModule<UIModule>();

    internal void Add(Canvas canvas)
    {
        // A canvas listed twice would be drawn and hit twice.
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public override void PointerEvents()
    {
        UpdateLayout();
        _pointers.Dispatch(Host.InputFrame);
    }

    public override void Render()
    {
        // Updates that ran since the pointer pass may have moved or resized things, so the layout
        // is refreshed before drawing.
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
        // Event handlers run between the casts of one frame and may change the UI, so the layout
        // is refreshed for each cast.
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
                    // Without a camera there is no ray to cast, so this world canvas cannot be
                    // hit.
                    continue;
                }

                ray = camera.ScreenPointToRay(screen);
            }

            Cast(canvas.Transform, canvas, canvas, screen, ray, results);
        }

        return results.Count;
    }

    /// <summary>
    /// Starts at the parent, so the canvas's own behaviour does not count. Whether the ancestor's
    /// canvas is enabled is not asked: a canvas under a switched-off one stays nested and is not
    /// drawn as a root of its own.
    /// </summary>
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

    /// <summary>
    /// Parents are laid out before their children, so a child works from its parent's new
    /// rectangle. A plain transform has no layout, but its children are still visited.
    /// </summary>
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
                // Shifts canvases that draw later one place right until the new one fits: orders 0
                // and 5 followed by 3 give 0, 3, 5.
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
            // Reversing flips ties too: among equals the canvas enabled last is drawn last and so
            // hit first.
            _sorted.Reverse();
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        // Mode outranks sorting order: a world canvas with order 100 still draws before a screen
        // canvas with order 0. Equal canvases must compare false, or the sort would lose their
        // enable order.
        int modeA = a.Mode == CanvasMode.World ? 0 : 1;
        int modeB = b.Mode == CanvasMode.World ? 0 : 1;
        return modeA != modeB ? modeA > modeB : a.SortingOrder > b.SortingOrder;
    }

    /// <summary>
    /// An object's own graphics are added before its children's, so children lie on top. Alpha is
    /// passed by value, so a group fades its own subtree and leaves siblings alone; a 0.5 group
    /// inside a 0.5 group gives 0.25.
    /// </summary>
    private void CollectDrawItems(Transform t, Canvas root, float alpha)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var behaviours = obj.Behaviours;
        // Groups get a pass of their own, so they fade graphics on the same object wherever they
        // stand in the behaviour list.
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

                    // From here down, hits report this canvas and depend on its raycaster.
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

        // Checked only after the children, since a nested canvas below may carry its own
        // raycaster.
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
            // A ray almost parallel to the rectangle's plane has no usable crossing, and the
            // division below would give a huge or infinite distance.
            if (MathF.Abs(denom) < 1e-6f)
            {
                return false;
            }

            // Ray and plane crossing: from z 0 along (0, 0, 1) to a rectangle at z 10 with that
            // same normal, 10 / 1 gives 10. A negative distance lies behind the ray's origin.
            float distance = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
            if (distance < 0f)
            {
                return false;
            }

            local = rect.InverseTransformPoint(ray.GetPoint(distance));
        }
        else
        {
            // The rectangle's own Z puts the screen point at its depth before the change to local
            // space.
            local = rect.InverseTransformPoint(new Vector3(screen, rect.Position.Z));
        }

        return rect.Rect.Contains(new Vector2(local.X, local.Y));
    }
}
