/*
 * Puts picture behaviours on bare objects and checks what their Image or SpriteRenderer shows as
 * the scheme changes. The drawing behaviours are added first, then the picture and its entries,
 * all before WaitForFirstScheme; Load then moves on to later schemes. A scheme without an entry
 * must log one error and leave the look alone.
 */
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Components;
using SchemeId = Kestrel.Configs.ColorSchemes;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>Scheme-aware pictures: UI images and 2D sprites that show a colour or a sprite of their own per scheme.</summary>
[Collection(GameCollection.Name)]
public sealed class ColorSchemePictureTests
{
    /// <summary>
    /// A grey that is neither of the entry colours, so an untouched picture can be told from a
    /// recoloured one.
    /// </summary>
    private static readonly Color Authored = new(0.5f, 0.5f, 0.5f);

    [Fact]
    public void A_colour_picture_takes_the_first_scheme_when_it_is_chosen_and_each_later_one_and_keeps_its_look_for_a_missing_entry()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A", "B", "C");
        var obj = new SceneObject("Badge");
        var image = obj.AddBehaviour<Image>();
        var sprite = obj.AddBehaviour<SpriteRenderer>();
        image.Color = sprite.Color = Authored;
        var picture = obj.AddBehaviour<CColorSchemePictureColor>();
        picture.SchemesColors[SchemeId.ColorScheme1] = Color.Red;
        picture.SchemesColors[SchemeId.ColorScheme2] = Color.Blue;
        // After one frame the picture has found both targets, but no scheme is chosen yet, so the
        // authored colour must still show.
        w.Host.Step(1f / 60f);
        Assert.Equal((true, true), (picture.ImageVariant, picture.SpriteRendererVariant));
        Assert.Equal(Authored, image.Color);

        w.WaitForFirstScheme();
        Assert.Equal((Color.Red, Color.Red), (image.Color, sprite.Color));

        w.Load(1);
        Assert.Equal((Color.Blue, Color.Blue), (image.Color, sprite.Color));

        w.Load(2);
        // There is no entry for the third scheme, so the blue of the second stays; the picture
        // does not fall back to the authored grey.
        Assert.Equal((Color.Blue, Color.Blue), (image.Color, sprite.Color));
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, "Badge doesn't have color entry for 'ColorScheme3' color scheme."));
    }

    [Fact]
    public void A_sprite_picture_gives_its_image_or_sprite_renderer_the_sprite_of_the_scheme()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A", "B");
        var icon = new SceneObject("Icon");
        var image = icon.AddBehaviour<Image>();
        var picture = icon.AddBehaviour<CColorSchemePictureSprite>();
        picture.SchemesSprites[SchemeId.ColorScheme1] = Sprites.Star;
        var marker = new SceneObject("Marker");
        var sprite = marker.AddBehaviour<SpriteRenderer>();
        // Icon has an entry for the first scheme only and Marker for the second only, so each
        // scheme finds one of them without a sprite.
        marker.AddBehaviour<CColorSchemePictureSprite>().SchemesSprites[SchemeId.ColorScheme2] = Sprites.Heart;

        w.WaitForFirstScheme();
        Assert.Equal((true, false), (picture.ImageVariant, picture.SpriteRendererVariant));
        Assert.Equal(Sprites.Star, image.Sprite);
        Assert.Null(sprite.Sprite);
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, " Marker doesn't have sprite entry for 'ColorScheme1' color scheme."));

        w.Load(1);
        Assert.Equal(Sprites.Heart, sprite.Sprite);
        // Icon has nothing for the second scheme and keeps its star.
        Assert.Equal(Sprites.Star, image.Sprite);
    }

    [Fact]
    public void A_picture_on_an_object_with_neither_an_image_nor_a_sprite_renderer_reports_it_and_removes_itself()
    {
        using var w = new SchemeWorld("ChangeWithLevelProgression", 1, "A");
        var obj = new SceneObject("Empty");

        // Both kinds go on the same object, so each has to report under its own name and remove
        // only itself.
        obj.AddBehaviour<CColorSchemePictureColor>();
        obj.AddBehaviour<CColorSchemePictureSprite>();
        w.WaitForFirstScheme();

        Assert.Equal(1, w.Logs.Count(LogLevel.Error, "[CColorSchemePictureColor]: Empty has neither an Image nor a SpriteRenderer"));
        Assert.Equal(1, w.Logs.Count(LogLevel.Error, "[CColorSchemePictureSprite]: Empty has neither an Image nor a SpriteRenderer"));
        // The object itself stays; only the two behaviours are gone from it.
        Assert.Null(obj.GetBehaviour<CColorSchemePictureColor>());
        Assert.Null(obj.GetBehaviour<CColorSchemePictureSprite>());
    }
}
