using Engine.Mathematics;

namespace Kestrel.UI.Look;

/// <summary>
/// The one set of colours every screen is drawn in: deep night-blue panels that let the level show through,
/// warm gold for money and the level, orange for the main action, green for going on, red for harm.
/// </summary>
public static class Palette
{
    public static readonly Color Ink = new(0.07f, 0.08f, 0.11f);
    public static readonly Color Scrim = new(0.04f, 0.05f, 0.08f, 0.72f);
    public static readonly Color Panel = new(0.12f, 0.14f, 0.2f, 0.94f);
    public static readonly Color PanelRaised = new(0.19f, 0.22f, 0.3f);
    public static readonly Color PanelSunken = new(0.07f, 0.08f, 0.12f, 0.85f);
    public static readonly Color Pill = new(0.07f, 0.08f, 0.12f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.38f);

    public static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.64f, 0.68f, 0.77f);
    public static readonly Color TextDark = new(0.16f, 0.12f, 0.06f);

    public static readonly Color Gold = new(1f, 0.8f, 0.26f);
    public static readonly Color GoldDeep = new(0.84f, 0.56f, 0.12f);
    public static readonly Color Orange = new(1f, 0.56f, 0.16f);
    public static readonly Color OrangeDeep = new(0.76f, 0.33f, 0.06f);
    public static readonly Color Green = new(0.36f, 0.8f, 0.36f);
    public static readonly Color GreenDeep = new(0.18f, 0.52f, 0.2f);
    public static readonly Color Blue = new(0.3f, 0.6f, 0.98f);
    public static readonly Color BlueDeep = new(0.15f, 0.33f, 0.7f);
    public static readonly Color Red = new(0.93f, 0.27f, 0.24f);
    public static readonly Color RedDeep = new(0.6f, 0.1f, 0.1f);
    public static readonly Color Grey = new(0.42f, 0.45f, 0.52f);
    public static readonly Color GreyDeep = new(0.26f, 0.28f, 0.33f);

    /// <summary>The colour of a damage flash at full strength; the flash itself only moves its alpha.</summary>
    public static readonly Color Damage = new(0.92f, 0.08f, 0.06f, 0f);

    /// <summary>Confetti of a won round.</summary>
    public static readonly Color[] Confetti = [Gold, Orange, Green, Blue, new(0.95f, 0.4f, 0.7f), Text];
}
