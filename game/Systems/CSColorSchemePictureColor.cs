/*
 * Colours pictures by scheme. The base class subscribes each registered picture to the current
 * scheme and calls Show with every scheme that is not null; Show only looks up the colour and
 * applies it.
 */
using Kestrel.Components;
using Kestrel.Configs;
using Tessera.Core.ECS;

namespace Kestrel.Systems;

/// <summary>Gives every scheme-aware colour picture its colour for the current scheme, now and at every change.</summary>
[OnEntitiesWithComponents(typeof(CColorSchemePictureColor))]
public sealed class CSColorSchemePictureColor : ColorSchemePictureSystem<CColorSchemePictureColor>
{
    protected override void Show(CColorSchemePictureColor picture, ColorScheme scheme)
    {
        if (!picture.SchemesColors.TryGetValue(scheme.AssociatedSchemeInEnum, out var color))
        {
            // The picture keeps the colour it had, and other pictures are unaffected.
            LogError(string.Format("{0} doesn't have color entry for '{1}' color scheme.", picture.SceneObject.Name, scheme.AssociatedSchemeInEnum));
            return;
        }

        if (picture.ImageVariant)
        {
            picture.TargetImage!.Color = color;
        }

        // Tested independently of the image flag, so a picture with both set has both coloured.
        if (picture.SpriteRendererVariant)
        {
            picture.TargetSpriteRenderer!.Color = color;
        }
    }
}
