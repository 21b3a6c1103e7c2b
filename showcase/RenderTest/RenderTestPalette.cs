/*
 * Holds the fixed colours that the render test's code imports with a static using and names
 * directly, as RenderTestHud does with Panel, Accent and Gold; changing a value here recolours
 * every element that uses it.
 */
using Engine.Mathematics;

namespace Kestrel.Showcase.RenderTest;

/// <summary>The colours of the dusk range, shared by its scenery, effects and HUD so that they match.</summary>
internal static class RenderTestPalette
{
    public static readonly Color Grass = new(0.36f, 0.55f, 0.25f);
    public static readonly Color Dirt = new(0.62f, 0.50f, 0.34f);
    public static readonly Color Wood = new(0.45f, 0.30f, 0.18f);
    public static readonly Color DarkWood = new(0.32f, 0.21f, 0.13f);
    public static readonly Color Leaf = new(0.22f, 0.45f, 0.22f);
    public static readonly Color LeafLight = new(0.34f, 0.56f, 0.26f);
    public static readonly Color Stone = new(0.55f, 0.55f, 0.58f);
    public static readonly Color Straw = new(0.86f, 0.74f, 0.42f);
    public static readonly Color Burlap = new(0.85f, 0.78f, 0.64f);
    public static readonly Color Gold = new(1f, 0.80f, 0.22f);
    public static readonly Color TargetRed = new(0.86f, 0.18f, 0.16f);
    public static readonly Color TargetBlue = new(0.16f, 0.44f, 0.82f);
    public static readonly Color Ink = new(0.12f, 0.12f, 0.14f);
    /// <summary>
    /// Carries an explicit alpha, unlike the other colours: at 0.72 the scene shows through the HUD
    /// backings, and text on them has to stay readable over both.
    /// </summary>
    public static readonly Color Panel = new(0.08f, 0.10f, 0.14f, 0.72f);
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);
}
