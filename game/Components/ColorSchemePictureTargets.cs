using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ManagersCore;
using DiagnosticsLog = Engine.Diagnostics.Log;

namespace Kestrel.Components;

/// <summary>What a scheme-aware picture changes: the UI image and the 2D sprite renderer on its own object.</summary>
internal static class ColorSchemePictureTargets
{
    /// <summary>
    /// Finds both; false (after logging under the component's name) when the object has neither, as the picture
    /// would then change nothing.
    /// </summary>
    public static bool Find(Behaviour picture, out Image? image, out SpriteRenderer? sprite)
    {
        image = picture.SceneObject.GetBehaviour<Image>();
        sprite = picture.SceneObject.GetBehaviour<SpriteRenderer>();
        if (image is not null || sprite is not null)
        {
            return true;
        }

        DiagnosticsLog.Error(
            "[" + MBWithLog.ShortName(picture.GetType()) + "]: " + picture.SceneObject.Name + " has neither an Image nor a SpriteRenderer, so there is nothing to recolour",
            picture.SceneObject);
        return false;
    }
}
