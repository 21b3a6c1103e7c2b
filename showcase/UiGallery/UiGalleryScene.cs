using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.UiGallery;

/// <summary>The UI framework on its own: four windows replacing each other through every transition and animation.</summary>
public static class UiGalleryScene
{
    /// <summary>About the middle of the first change (the cross-fade from A to B) in a window that draws in real time.</summary>
    public const int CrossFadeMidFrame = 57;

    public static void Build(Scene scene)
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();

        // The configuration manager brings the shared curves the slide and scale animations ease with.
        new SceneObject("Managers").AddBehaviour<MConfig>();
        UIInstaller.AddTo(UiGalleryTemplates.Config());
        new SceneObject("Director").AddBehaviour<UiGalleryDirector>();
    }
}
