namespace Engine.Scenes;

/// <summary>A loaded scene: its root objects in order. The scene of kept objects is never unloaded.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, bool isKeptScene = false)
    {
        Name = name;
        IsKeptScene = isKeptScene;
        IsAwake = isKeptScene;
    }

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Objects in a scene that is still being built are constructed but not yet woken.</summary>
    public bool IsAwake { get; internal set; }

    internal bool IsKeptScene { get; }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRootToEnd(SceneObject obj)
    {
        if (_roots.Remove(obj))
        {
            _roots.Add(obj);
        }
    }

    public override string ToString() => Name;
}
