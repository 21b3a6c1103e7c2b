using Engine.Scenes;

namespace Kestrel.Showcase;

/// <summary>
/// One demo scene as the desktop program, its help text and CI see it.
/// <paramref name="ScreenshotFrames"/> is how many frames to run before a screenshot shows what the scene
/// is for (an explosion, a blend between camera rigs), not merely its first frame. An entry with a
/// <paramref name="Script"/> is a moment of the real game instead of a scene of its own: the program plays
/// <paramref name="Level"/> (1 = the first) with that scripted finger, and <paramref name="Build"/> is not used.
/// </summary>
public sealed record ShowcaseEntry(string Name, string Description, int ScreenshotFrames, Action<Scene> Build, string? Script = null, int? Level = null)
{
    /// <summary>A moment of the real game on <paramref name="level"/>, reached by the scripted finger <paramref name="script"/>.</summary>
    public static ShowcaseEntry Played(string name, string description, int screenshotFrames, string script, int level) =>
        new(name, description, screenshotFrames, static _ => { }, script, level);

    public SceneDefinition ToDefinition() => new(Name, Build);
}
