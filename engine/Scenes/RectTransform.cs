using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scenes;

/// <summary>
/// A transform laid out inside its parent rectangle by anchors (fractions of the parent's rect), a
/// pivot (fraction of its own rect), an anchored position and a size delta, in canvas units.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            MarkDirty();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            MarkDirty();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            MarkDirty();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            MarkDirty();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            MarkDirty();
        }
    }

    /// <summary>Stretches to fill the parent completely.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>The parent's rectangle in the parent's local space (a plain parent counts as a zero-size point).</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(((_anchorMax.X - _anchorMin.X) * pr.Width) + _sizeDelta.X, ((_anchorMax.Y - _anchorMin.Y) * pr.Height) + _sizeDelta.Y);
        }
    }

    /// <summary>This rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's local space.</summary>
    public Vector2 PivotInParent
    {
        get
        {
            // The anchored position is measured from the anchor reference point: the point between the
            // anchor corners that sits at the pivot's fraction.
            var pr = ParentRect;
            var anchorMinPoint = new Vector2(pr.X + (_anchorMin.X * pr.Width), pr.Y + (_anchorMin.Y * pr.Height));
            var anchorMaxPoint = new Vector2(pr.X + (_anchorMax.X * pr.Width), pr.Y + (_anchorMax.Y * pr.Height));
            return Vector2.Lerp(anchorMinPoint, anchorMaxPoint, _pivot) + _anchoredPosition;
        }
    }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + (_sizeDelta * _pivot);
            MarkDirty();
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
            MarkDirty();
        }
    }

    /// <summary>
    /// Keeps the layout position in sync: a rect transform's local position is its pivot in the parent
    /// rect. Under a plain transform (a canvas root, a world canvas carried by an object) there is no
    /// parent rect to lay out in, so the position is left as set.
    /// </summary>
    internal void ApplyLayout()
    {
        if (Parent is not RectTransform)
        {
            return;
        }

        var p = PivotInParent;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y)
        {
            LocalPosition = new Vector3(p.X, p.Y, lp.Z);
        }
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        LayoutChain();
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Brings this transform's and its ancestors' local positions in line with their layouts.</summary>
    public void LayoutChain()
    {
        if (Parent is RectTransform p)
        {
            p.LayoutChain();
        }

        ApplyLayout();
    }
}
