/*
 * Holds an object's place in the hierarchy and its pose, stored as local position, rotation and
 * scale. Setters write the local values and call MarkDirty, which flags this transform and its
 * descendants; nothing is recomputed until a world value is read, when Refresh pulls the parent's
 * matrix and rotation and caches the result. World setters convert into the parent's space and
 * store a local value. SetParent goes through SceneObject.ChangeParent, which checks for cycles,
 * calls Relink and handles activation, so Relink should not be used directly to reparent a live
 * object.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// through the parent chain and cached until something above changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts dirty so that the first world read computes the caches below, which hold nothing
    /// meaningful until then. A clean transform implies clean ancestors, and MarkDirty relies on
    /// that.
    /// </summary>
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private List<IPoseListener>? _poseListeners;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>
    /// Root order lives in the scene, child order in the parent's list. A root that belongs to no
    /// scene reports 0.
    /// </summary>
    public int SiblingIndex => Parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>
    /// The live list, not a copy: relinking a child inside a foreach over it makes the enumeration
    /// throw.
    /// </summary>
    internal List<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Under a parent at (10, 0, 0) with scale 2 and no rotation, setting world (14, 0, 0)
        // stores local (2, 0, 0).
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so local is the parent's inverse times the world
        // value; the operand order matters because quaternion products do not commute.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>Scale relative to the world, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Row-vector matrix: world = local × LocalToWorld.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // Must follow Refresh, which sets this flag whenever it rebuilds the matrix. The
            // inverse is computed only for callers that ask for it.
            if (_inverseDirty)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseDirty = false;
            }

            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses the rotation alone, so unlike TransformPoint neither position nor scale affects the
    /// result and the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation is
        // kept.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, up);
        }
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Multiplying on the right applies the extra turn about the object's own axes; the other order
    /// would turn it about the parent's axes.
    /// </summary>
    public void Rotate(Vector3 localEulerDegrees) => LocalRotation = _localRotation * MathX.Euler(localEulerDegrees);

    /// <summary>Moves this object under <paramref name="parent"/> (none: a root of the active scene).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true) =>
        SceneObject.ChangeParent(parent, keepWorldPose);

    public void SetAsLastSibling()
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRootToEnd(SceneObject);
            return;
        }

        // Sibling order does not feed into the pose, so nothing is marked dirty here.
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        // The count is read after the removal. With children A, B, C, D, moving A to index 3
        // clamps against 3 and puts it at the end.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                // Only names are compared, so inactive children match too, and the first in
                // sibling order wins among duplicates.
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Counts a transform as a child of itself. ChangeParent depends on this to refuse both
    /// self-parenting and parenting under a descendant, either of which would make the loops up the
    /// Parent chain endless.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Links this transform under a new parent; pose handling and activation are the scene object's job.</summary>
    internal void Relink(Transform? parent, bool keepWorldPose)
    {
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorldPose)
        {
            // World values have to be read before the link changes, since they are derived through
            // the old parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocal);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled by 4 becomes a local scale of 0.5.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        MarkDirty();
    }

    /// <summary>Copies the local pose of another transform (used when a subclass replaces a transform).</summary>
    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        // Sets only this side of the links. UseRectTransform completes them with ReplaceChild on
        // the parent and SetParentRaw on each child, which also marks the children dirty; the
        // MarkDirty below stops early on a newly built transform.
        Parent = other.Parent;
        _children.AddRange(other._children);
        MarkDirty();
    }

    internal void ReplaceChild(Transform oldChild, Transform newChild)
    {
        int i = _children.IndexOf(oldChild);
        if (i >= 0)
        {
            // Replacing in place keeps the sibling index.
            _children[i] = newChild;
        }
    }

    internal void SetParentRaw(Transform? parent)
    {
        Parent = parent;
        MarkDirty();
    }

    protected void MarkDirty()
    {
        // Already dirty means the descendants are dirty too, because a child can only become clean
        // by refreshing its parent first. The subtree walk can therefore be skipped.
        if (_worldDirty)
        {
            return;
        }

        // Flags are set before anyone is told, so a listener that reads LocalToWorld gets the new
        // pose rather than the old cache.
        _worldDirty = true;
        _inverseDirty = true;
        OnWorldChanged();
        if (_poseListeners is { } listeners)
        {
            for (int i = 0; i < listeners.Count; i++)
            {
                listeners[i].PoseChanged();
            }
        }

        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>
    /// Hears of every change to the world pose from now on. It is told once per change from a clean pose, so a
    /// listener must read <see cref="LocalToWorld"/> when it handles the news, or it hears nothing more.
    /// </summary>
    internal void AddPoseListener(IPoseListener listener) => (_poseListeners ??= new List<IPoseListener>(2)).Add(listener);

    internal void RemovePoseListener(IPoseListener listener) => _poseListeners?.Remove(listener);

    /// <summary>Called when the world pose of this transform may have changed.</summary>
    protected virtual void OnWorldChanged()
    {
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it first, recursively up to the nearest
            // clean ancestor.
            _localToWorld = local * Parent.LocalToWorld;
            // Kept apart from the matrix, which also carries scale. Normalizing stops rounding
            // error from building up along deep chains.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>
    /// A divisor near zero returns the dividend unchanged, so a flattened parent does not give a
    /// child an infinite or NaN scale.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
