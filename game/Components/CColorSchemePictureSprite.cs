using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tessera.Core.ECS;

namespace Kestrel.Components;

/// <summary>
/// A UI image or 2D sprite that shows a sprite of its own for each colour scheme (set by
/// <see cref="Systems.CSColorSchemePictureSprite"/> whenever the scheme changes).
/// </summary>
public sealed class CColorSchemePictureSprite : EntityComponent<CColorSchemePictureSprite>
{
    private Image? _targetImage;
    private bool _imageVariant;
    private SpriteRenderer? _targetSpriteRenderer;
    private bool _spriteRendererVariant;

    public Image? TargetImage => _targetImage;

    /// <summary>An image was found on the object.</summary>
    public bool ImageVariant => _imageVariant;

    public SpriteRenderer? TargetSpriteRenderer => _targetSpriteRenderer;

    /// <summary>A sprite renderer was found on the object.</summary>
    public bool SpriteRendererVariant => _spriteRendererVariant;

    public SchemesSpritesDictionary SchemesSprites { get; } = new();

    protected override void OnComponentCreation()
    {
        if (!ColorSchemePictureTargets.Find(this, out _targetImage, out _targetSpriteRenderer))
        {
            EngineObject.Destroy(this);
            return;
        }

        _imageVariant = _targetImage is not null;
        _spriteRendererVariant = _targetSpriteRenderer is not null;
    }
}
