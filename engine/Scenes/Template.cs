namespace Engine.Scenes;

/// <summary>
/// An object template: a named recipe that builds a hierarchy on a fresh root. Instantiating runs the
/// recipe; nothing is cloned and no dormant prototype exists.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build, params Type[] rootBehaviourTypes)
    {
        Name = name;
        Build = build;
        RootBehaviourTypes = rootBehaviourTypes;
    }

    public string Name { get; }

    public IReadOnlyList<Type> RootBehaviourTypes { get; }

    internal Action<SceneObject> Build { get; }

    /// <summary>Whether the template's root carries a behaviour of kind <typeparamref name="T"/>.</summary>
    public bool RootIs<T>()
    {
        foreach (var t in RootBehaviourTypes)
        {
            if (typeof(T).IsAssignableFrom(t))
            {
                return true;
            }
        }

        return false;
    }

    public override string ToString() => Name;
}
