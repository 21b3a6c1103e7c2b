using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.UI.Look;

/// <summary>
/// Icons drawn from the built-in shapes, each filling the rect it is given (so one icon serves every size).
/// Parts are placed by fractions of that rect.
/// </summary>
public static class Icons
{
    /// <summary>A part of an icon covering the fraction (x0, y0)–(x1, y1) of its parent.</summary>
    public static SceneObject Part(SceneObject parent, string name, float x0, float y0, float x1, float y1)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rect = obj.UseRectTransform();
        rect.AnchorMin = new Vector2(x0, y0);
        rect.AnchorMax = new Vector2(x1, y1);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return obj;
    }

    public static Image Circle(SceneObject parent, string name, float x0, float y0, float x1, float y1, Color color) =>
        Widgets.Shape(Part(parent, name, x0, y0, x1, y1), SpriteShape.Circle, color);

    public static Image Box(SceneObject parent, string name, float x0, float y0, float x1, float y1, Color color, float radius = 4f) =>
        Widgets.Shape(Part(parent, name, x0, y0, x1, y1), SpriteShape.RoundedRectangle, color, radius);

    public static Image Sprite(SceneObject parent, string name, string sprite, float x0, float y0, float x1, float y1, Color color) =>
        Widgets.Sprite(Part(parent, name, x0, y0, x1, y1), sprite, color);

    public static void Turn(SceneObject obj, float degrees) =>
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>A gold coin: rim, face and a raised star.</summary>
    public static void Coin(SceneObject parent)
    {
        Circle(parent, "Rim", 0f, 0f, 1f, 1f, Palette.GoldDeep);
        Circle(parent, "Face", 0.1f, 0.14f, 0.9f, 0.94f, Palette.Gold);
        Sprite(parent, "Star", Sprites.Star, 0.27f, 0.3f, 0.73f, 0.78f, Palette.GoldDeep);
    }

    /// <summary>A gear: eight teeth around a wheel with a hole.</summary>
    public static void Gear(SceneObject parent, Color color, Color hole)
    {
        for (int i = 0; i < 4; i++)
        {
            var tooth = Part(parent, "Tooth" + i, 0.4f, 0f, 0.6f, 1f);
            Widgets.Shape(tooth, SpriteShape.RoundedRectangle, color, 4f);
            Turn(tooth, i * 45f);
        }

        Circle(parent, "Wheel", 0.14f, 0.14f, 0.86f, 0.86f, color);
        Circle(parent, "Hole", 0.34f, 0.34f, 0.66f, 0.66f, hole);
    }

    /// <summary>A musical note: the sound switch.</summary>
    public static void Note(SceneObject parent, Color color)
    {
        Circle(parent, "Head", 0.12f, 0.04f, 0.5f, 0.38f, color);
        Box(parent, "Stem", 0.4f, 0.2f, 0.5f, 0.96f, color, 2f);
        var flag = Box(parent, "Flag", 0.44f, 0.66f, 0.86f, 0.82f, color, 3f);
        Turn(flag.SceneObject, -28f);
    }

    /// <summary>A phone with shake marks: the vibration switch.</summary>
    public static void Vibration(SceneObject parent, Color color, Color screen)
    {
        Box(parent, "Body", 0.3f, 0.04f, 0.7f, 0.96f, color, 8f);
        Box(parent, "Screen", 0.36f, 0.16f, 0.64f, 0.84f, screen, 3f);
        Box(parent, "LeftNear", 0.16f, 0.3f, 0.22f, 0.7f, color, 2f);
        Box(parent, "LeftFar", 0.02f, 0.38f, 0.08f, 0.62f, color, 2f);
        Box(parent, "RightNear", 0.78f, 0.3f, 0.84f, 0.7f, color, 2f);
        Box(parent, "RightFar", 0.92f, 0.38f, 0.98f, 0.62f, color, 2f);
    }

    public static void Star(SceneObject parent, Color color) => Sprite(parent, "Star", Sprites.Star, 0f, 0f, 1f, 1f, color);

    public static void Heart(SceneObject parent, Color color) => Sprite(parent, "Heart", Sprites.Heart, 0f, 0f, 1f, 1f, color);

    /// <summary>A target of red and white rings: the enemies left to hit.</summary>
    public static void Target(SceneObject parent)
    {
        Circle(parent, "Outer", 0f, 0f, 1f, 1f, Palette.Red);
        Circle(parent, "White", 0.17f, 0.17f, 0.83f, 0.83f, Palette.Text);
        Circle(parent, "Inner", 0.33f, 0.33f, 0.67f, 0.67f, Palette.Red);
        Circle(parent, "Centre", 0.45f, 0.45f, 0.55f, 0.55f, Palette.Text);
    }

    /// <summary>A crosshair: an open ring with four ticks and a dot.</summary>
    public static void Crosshair(SceneObject parent, Color color)
    {
        Sprite(parent, "Ring", Sprites.Ring, 0.16f, 0.16f, 0.84f, 0.84f, color);
        Box(parent, "Top", 0.47f, 0.72f, 0.53f, 1f, color, 2f);
        Box(parent, "Bottom", 0.47f, 0f, 0.53f, 0.28f, color, 2f);
        Box(parent, "Left", 0f, 0.47f, 0.28f, 0.53f, color, 2f);
        Box(parent, "Right", 0.72f, 0.47f, 1f, 0.53f, color, 2f);
        Circle(parent, "Dot", 0.45f, 0.45f, 0.55f, 0.55f, color);
    }

    /// <summary>A bow drawn with an arrow on the string: the aim button's face.</summary>
    public static void Bow(SceneObject parent, Color color)
    {
        var limb = Sprite(parent, "Limb", Sprites.Ring, -0.35f, 0.04f, 0.57f, 0.96f, color);
        limb.Type = ImageType.Filled;
        limb.FillMethod = FillMethod.Horizontal;
        limb.FillFromEnd = true;
        limb.FillAmount = 0.45f;
        Box(parent, "String", 0.3f, 0.08f, 0.34f, 0.92f, new Color(color.R, color.G, color.B, 0.7f), 1f);
        Box(parent, "Shaft", 0.14f, 0.47f, 0.86f, 0.53f, color, 2f);
        var head = Sprite(parent, "Head", Sprites.Triangle, 0.8f, 0.38f, 1f, 0.62f, color);
        Turn(head.SceneObject, -90f);
        Box(parent, "Fletch", 0.1f, 0.4f, 0.2f, 0.6f, color, 2f);
    }

    /// <summary>An arrow pointing right, for "continue".</summary>
    public static void Forward(SceneObject parent, Color color) => Sprite(parent, "Arrow", Sprites.Arrow, 0f, 0f, 1f, 1f, color);

    /// <summary>A shield: the third upgrade.</summary>
    public static void Shield(SceneObject parent, Color color, Color mark)
    {
        Box(parent, "Top", 0.12f, 0.42f, 0.88f, 0.96f, color, 10f);
        var point = Sprite(parent, "Point", Sprites.Triangle, 0.12f, 0.02f, 0.88f, 0.56f, color);
        Turn(point.SceneObject, 180f);
        Box(parent, "Band", 0.46f, 0.16f, 0.54f, 0.9f, mark, 2f);
    }

    /// <summary>A quiver of arrows: the second upgrade.</summary>
    public static void Quiver(SceneObject parent, Color color, Color feather)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = 0.3f + (i * 0.14f);
            Box(parent, "Shaft" + i, x, 0.5f, x + 0.06f, 0.92f, Palette.TextDim, 1f);
            Sprite(parent, "Feather" + i, Sprites.Diamond, x - 0.05f, 0.78f, x + 0.11f, 1f, feather);
        }

        Box(parent, "Body", 0.22f, 0.02f, 0.78f, 0.62f, color, 10f);
        Box(parent, "Strap", 0.22f, 0.4f, 0.78f, 0.48f, Palette.GoldDeep, 2f);
    }
}
