namespace Kestrel.Components;

/// <summary>
/// A UI image or 2D sprite that shows a colour of its own for each colour scheme (set by
/// <see cref="Systems.CSColorSchemePictureColor"/> whenever the scheme changes).
/// </summary>
public sealed class CColorSchemePictureColor : ColorSchemePicture<CColorSchemePictureColor>
{
    public SchemesColorsDictionary SchemesColors { get; } = new();
}
