/*
 * Swaps sprites by scheme. Subscribing and the skipping of a null scheme happen in the base class,
 * so Show can rely on having a scheme and only has to find and assign the sprite.
 */
using Kestrel.Components;
using Kestrel.Configs;
using Tessera.Core.ECS;

namespace Kestrel.Systems;

/// <summary>Gives every scheme-aware sprite picture its sprite for the current scheme, now and at every change.</summary>
[OnEntitiesWithComponents(typeof(CColorSchemePictureSprite))]
public sealed class CSColorSchemePictureSprite : ColorSchemePictureSystem<CColorSchemePictureSprite>
{
    protected override void Show(CColorSchemePictureSprite picture, ColorScheme scheme)
    {
        if (!picture.SchemesSprites.TryGetValue(scheme.AssociatedSchemeInEnum, out var sprite))
        {
            // Returning here leaves the previous sprite in place.
            LogError(string.Format(" {0} doesn't have sprite entry for '{1}' color scheme.", picture.SceneObject.Name, scheme.AssociatedSchemeInEnum));
            return;
        }

        // A set flag requires its target to be assigned, as the target is used without a null
        // check.
        if (picture.ImageVariant)
        {
            picture.TargetImage!.Sprite = sprite;
        }

        if (picture.SpriteRendererVariant)
        {
            picture.TargetSpriteRenderer!.Sprite = sprite;
        }
    }
}
