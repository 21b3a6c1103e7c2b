using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// An object in a scene: a transform, a list of behaviours, an active flag, a layer and a tag.
/// A new root object joins the scene being built or, outside a build, the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private Scene? _scene;
    private string _tag = "Untagged";

    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var host = EngineHost.RequireCurrent();
        if (parent is null)
        {
            _scene = host.Scenes.SceneForNewRoots;
            _scene?.AddRoot(this);
        }
        else
        {
            Transform.Relink(parent, keepWorldPose: false);
        }
    }

    public Transform Transform { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scene this object belongs to (through its root), or none while detached.</summary>
    public Scene? Scene => Transform.Parent is null ? _scene : Transform.Root.SceneObject._scene;

    /// <summary>Physics layer, 0–31.</summary>
    public int Layer { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Active in the hierarchy and part of a scene that has woken: behaviours here receive calls.</summary>
    internal bool IsLiveAndActive => IsAlive && ActiveInHierarchy && Scene is { IsAwake: true };

    /// <summary>Whoever keeps this object for reuse (a pool); told at once when the object is destroyed.</summary>
    internal IDestroyListener? DestroyListener { get; set; }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || !IsAlive)
        {
            return;
        }

        var lifecycle = EngineHost.RequireCurrent().Lifecycle;
        if (active)
        {
            _activeSelf = true;
            if (IsLiveAndActive)
            {
                lifecycle.Activate(this);
            }
        }
        else
        {
            bool wasLive = IsLiveAndActive;
            _activeSelf = false;
            if (wasLive)
            {
                lifecycle.Deactivate(this);
            }
        }
    }

    /// <summary>Keeps this object's root alive when a new scene replaces the loaded ones.</summary>
    public void KeepAcrossSceneLoads() => EngineHost.RequireCurrent().Scenes.Keep(Transform.Root.SceneObject);

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AttachAndWake(new T());

    public Behaviour AddBehaviour(Type behaviourType)
    {
        if (!typeof(Behaviour).IsAssignableFrom(behaviourType) || behaviourType.IsAbstract)
        {
            throw new ArgumentException($"{behaviourType.FullName} is not a concrete behaviour class.", nameof(behaviourType));
        }

        return AttachAndWake((Behaviour)Activator.CreateInstance(behaviourType)!);
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && _behaviours[i].IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    public Behaviour? GetBehaviour(Type type)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (type.IsInstanceOfType(_behaviours[i]) && _behaviours[i].IsAlive)
            {
                return _behaviours[i];
            }
        }

        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour is not null;
    }

    /// <summary>All behaviours of a kind on this object, in component order, disabled ones included.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && _behaviours[i].IsAlive)
            {
                results.Add(match);
            }
        }
    }

    public T? GetBehaviourInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
            {
                continue;
            }

            var found = obj.GetBehaviour<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Behaviours of a kind on this object and its descendants, parent before children.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetBehaviours(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetBehavioursInChildren(results, includeInactive);
        }
    }

    /// <summary>Swaps the plain transform for a UI rect transform, keeping pose, parent and children.</summary>
    public RectTransform UseRectTransform()
    {
        if (Transform is RectTransform rect)
        {
            return rect;
        }

        var old = Transform;
        rect = new RectTransform(this);
        rect.CopyFrom(old);
        old.Parent?.ReplaceChild(old, rect);
        foreach (var child in old.Children)
        {
            child.SetParentRaw(rect);
        }

        Transform = rect;
        return rect;
    }

    internal void ChangeParent(Transform? parent, bool keepWorldPose)
    {
        if (parent == Transform.Parent && (parent is not null || _scene is not null))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(Transform))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        var host = EngineHost.RequireCurrent();
        if (IsDestroyRequested)
        {
            // Doomed with a hierarchy it is now leaving: it still goes at the end of this frame.
            host.Lifecycle.KeepDoomed(this);
        }

        bool wasLive = IsLiveAndActive;
        if (Transform.Parent is null)
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }

        Transform.Relink(parent, keepWorldPose);
        if (parent is null)
        {
            _scene = host.Scenes.SceneForNewRoots;
            _scene?.AddRoot(this);
        }

        bool isLive = IsLiveAndActive;
        if (wasLive && !isLive)
        {
            host.Lifecycle.Deactivate(this);
        }
        else if (!wasLive && isLive)
        {
            host.Lifecycle.Activate(this);
        }
    }

    /// <summary>Moves a root object into another scene (used for objects kept across scene loads).</summary>
    internal void MoveToScene(Scene scene)
    {
        _scene?.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
    }

    internal void DetachFromScene()
    {
        if (Transform.Parent is null)
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
        else
        {
            Transform.Relink(null, keepWorldPose: false);
        }
    }

    internal void SetActiveSelfRaw(bool active) => _activeSelf = active;

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    private Behaviour AttachAndWake(Behaviour behaviour)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a behaviour to the destroyed object '{Name}'.");
        }

        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        if (IsLiveAndActive)
        {
            EngineHost.RequireCurrent().Lifecycle.WakeSingle(behaviour);
        }

        return behaviour;
    }
}
