using Engine.Scenes;

namespace Kestrel.Showcase;

/// <summary>
/// One demo scene as the desktop program, its help text and CI see it.
/// <paramref name="ScreenshotFrames"/> is how many frames to run before a screenshot shows what the scene
/// is for (an explosion, a blend between camera rigs), not merely its first frame.
/// </summary>
public sealed record ShowcaseEntry(string Name, string Description, int ScreenshotFrames, Action<Scene> Build)
{
    public SceneDefinition ToDefinition() => new(Name, Build);
}
