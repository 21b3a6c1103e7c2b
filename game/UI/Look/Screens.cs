using Engine.Scenes;

namespace Kestrel.UI.Look;

/// <summary>What every screen's content hangs under.</summary>
public static class Screens
{
    /// <summary>A full-screen child fitted to the device's safe area: controls and text go under it.</summary>
    public static SceneObject SafeRoot(SceneObject root)
    {
        var safe = UITemplateLibrary.AddFullScreen(root, "SafeArea");
        safe.AddBehaviour<UISafeArea>();
        return safe;
    }
}
