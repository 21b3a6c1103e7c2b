namespace Kestrel.Components;

/// <summary>
/// A UI image or 2D sprite that shows a sprite of its own for each colour scheme (set by
/// <see cref="Systems.CSColorSchemePictureSprite"/> whenever the scheme changes).
/// </summary>
public sealed class CColorSchemePictureSprite : ColorSchemePicture<CColorSchemePictureSprite>
{
    public SchemesSpritesDictionary SchemesSprites { get; } = new();
}
