using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Materials;
using Kestrel.AppManagers;

namespace Kestrel.Systems;

/// <summary>
/// Adds the colour schemes to the main scene: the scene's own sky material and fog (a scheme changes only what
/// the scene has), the manager with its asset, and the systems of the scheme-aware pictures.
/// </summary>
public static class ColorSchemesInstaller
{
    /// <param name="managers">The scene object the manager goes under.</param>
    /// <param name="systems">The scene object the pictures' systems go under.</param>
    /// <param name="assetsRoot">Where the scheme assets are read; default: the assets beside the game.</param>
    public static MColorSchemes AddTo(SceneObject managers, SceneObject systems, string? assetsRoot = null)
    {
        ArgumentNullException.ThrowIfNull(managers);
        ArgumentNullException.ThrowIfNull(systems);
        RenderSettings.Sky = SharedMaterials.Current.Get(MaterialNames.Sky);
        RenderSettings.Fog = true;

        var loader = new ConfigLoader(assetsRoot ?? AssetPaths.DefaultRoot);

        // Added inactive so the manager finds its asset when it wakes, wherever this is called from.
        var obj = new SceneObject("ColorSchemes", managers.Transform);
        obj.SetActive(false);
        var manager = obj.AddBehaviour<MColorSchemes>();
        manager.Configure(loader.Load<ColorSchemesConfig>());
        obj.SetActive(true);

        systems.AddBehaviour<CSColorSchemePictureColor>();
        systems.AddBehaviour<CSColorSchemePictureSprite>();
        return manager;
    }
}
