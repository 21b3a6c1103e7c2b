using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.UI;
using Tessera.Core.ManagersCore;

namespace Kestrel.Showcase.UiGallery;

/// <summary>The UI framework on its own: four windows replacing each other through every transition and animation.</summary>
public static class UiGalleryScene
{
    /// <summary>The first change (the cross-fade) is half way through at about this frame.</summary>
    public const int CrossFadeMidFrame = 115;

    public static void Build(Scene scene)
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();

        // The configuration manager brings the shared curves the slide and scale animations ease with.
        new SceneObject("Managers").AddBehaviour<MConfig>();
        UIInstaller.AddTo(UiGalleryTemplates.Config());
        new SceneObject("Director").AddBehaviour<UiGalleryDirector>();
    }
}
