namespace Engine.Scenes;

/// <summary>
/// A scene as authored content: a name and the code that builds its objects. Every object the build
/// creates exists and is findable before the first of them wakes.
/// </summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    internal Action<Scene> Build { get; } = build;
}
