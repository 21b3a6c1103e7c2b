using System.Numerics;
using Engine.Scenes;

namespace Engine.Pooling;

/// <summary>
/// Keeps instances of templates for reuse. Spawning takes the most recently despawned free instance of the
/// template (or instantiates one), places and parents it, and only then activates it, so enable handlers
/// see the final pose. Despawning deactivates at once and holds the instance under the pool's transform.
/// An instance destroyed elsewhere (say with a level) leaves the pool inside its destruction, never handed
/// out again; the counts only read what the pool holds.
/// </summary>
public sealed class SpawnPool : Behaviour, IDestroyListener
{
    private readonly Dictionary<Template, List<SceneObject>> _free = new();
    private readonly Dictionary<SceneObject, Template> _templateOf = new();
    private readonly HashSet<SceneObject> _spawned = new();
    private readonly Dictionary<Template, int> _created = new();

    /// <summary>Instances this pool knows (spawned or free) that are still alive.</summary>
    public int InstanceCount => _templateOf.Count;

    public int SpawnedCount => _spawned.Count;

    public int FreeCount(Template template) =>
        _free.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>How many instances of the template this pool has built so far (a pool that reuses well stops building).</summary>
    public int CreatedCount(Template template) => _created.GetValueOrDefault(template);

    public Transform Spawn(Template template, Transform? parent = null) => SpawnCore(template, parent, null, null).Transform;

    public Transform Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnCore(template, parent, position, rotation).Transform;

    public bool IsSpawned(Transform instance) => _spawned.Contains(instance.SceneObject) && instance.SceneObject.IsAlive;

    /// <summary>Whether this pool made <paramref name="instance"/> (spawned or free).</summary>
    public bool Owns(SceneObject instance) => _templateOf.ContainsKey(instance);

    /// <summary>Deactivates the instance and keeps it for reuse. An object this pool did not make is destroyed instead.</summary>
    public void Despawn(Transform instance)
    {
        var obj = instance.SceneObject;
        if (!obj.IsAlive || obj.IsDestroyRequested)
        {
            return;
        }

        if (!_templateOf.TryGetValue(obj, out var template))
        {
            Diagnostics.Log.Warning($"[Pool]: {obj.Name} was not spawned by this pool; destroying it instead.", obj);
            Destroy(obj);
            return;
        }

        if (!_spawned.Remove(obj))
        {
            return; // already free
        }

        obj.SetActive(false);
        if (instance.Parent != Transform)
        {
            instance.SetParent(Transform, keepWorldPose: false);
        }

        FreeList(template).Add(obj);
    }

    /// <summary>Makes <paramref name="count"/> free instances of the template ahead of use.</summary>
    public void Warm(Template template, int count)
    {
        var list = FreeList(template);
        while (list.Count < count)
        {
            var obj = Objects.Instantiate(template, Transform);
            obj.SetActive(false);
            Adopt(obj, template);
            list.Add(obj);
        }
    }

    /// <summary>
    /// Makes free instances until the template has <paramref name="total"/> in all, those out included: a count
    /// of what can be out at once, which instances still out from earlier use do not raise.
    /// </summary>
    public void WarmTotal(Template template, int total)
    {
        int spawned = 0;
        foreach (var obj in _spawned)
        {
            if (ReferenceEquals(_templateOf[obj], template))
            {
                spawned++;
            }
        }

        Warm(template, total - spawned);
    }

    protected override void OnDestroy()
    {
        _created.Clear();
        _free.Clear();
        _templateOf.Clear();
        _spawned.Clear();
    }

    private SceneObject SpawnCore(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var list = FreeList(template);
        while (list.Count > 0)
        {
            var obj = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!obj.IsAlive || obj.IsDestroyRequested)
            {
                _templateOf.Remove(obj);
                continue;
            }

            obj.Transform.SetParent(parent, keepWorldPose: false);
            if (position is { } p)
            {
                obj.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                obj.Transform.Rotation = r;
            }

            _spawned.Add(obj);
            obj.SetActive(true);
            return obj;
        }

        var created = position is { } pos
            ? Objects.Instantiate(template, pos, rotation ?? Quaternion.Identity, parent)
            : Objects.Instantiate(template, parent);
        Adopt(created, template);
        _spawned.Add(created);
        return created;
    }

    private List<SceneObject> FreeList(Template template)
    {
        if (!_free.TryGetValue(template, out var list))
        {
            list = new List<SceneObject>();
            _free[template] = list;
        }

        return list;
    }

    void IDestroyListener.ObjectDestroyed(SceneObject obj)
    {
        if (!_templateOf.Remove(obj, out var template))
        {
            return;
        }

        _spawned.Remove(obj);
        if (_free.TryGetValue(template, out var list))
        {
            list.Remove(obj);
        }
    }

    private void Adopt(SceneObject obj, Template template)
    {
        _created[template] = _created.GetValueOrDefault(template) + 1;
        _templateOf[obj] = template;
        obj.DestroyListener = this;
    }
}
