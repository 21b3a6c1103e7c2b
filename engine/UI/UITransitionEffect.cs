namespace Engine.UI;

/// <summary>How a transition-effect cover grows over the screen as its factor rises.</summary>
public enum TransitionEffectStyle
{
    /// <summary>Cells of noise fill in one by one, with a soft glowing edge.</summary>
    Dissolve,

    /// <summary>A slanted edge sweeps across from the left.</summary>
    Wipe,
}

/// <summary>
/// A full-screen cover driven by one factor: 0 shows nothing of it, 1 covers its whole rectangle. The drawing
/// backend renders the in-between states with a shader; headless, the factor is the whole state.
/// </summary>
public sealed class UITransitionEffect : Graphic
{
    private float _factor;

    public UITransitionEffect() => RaycastTarget = false;

    public float EffectFactor
    {
        get => _factor;
        set => _factor = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public TransitionEffectStyle Style { get; set; } = TransitionEffectStyle.Dissolve;

    /// <summary>Width of the soft band at the cover's edge, as a fraction of the factor's range.</summary>
    public float EdgeWidth { get; set; } = 0.08f;

    /// <summary>The tint of that band.</summary>
    public Mathematics.Color EdgeColor { get; set; } = new(1f, 0.62f, 0.16f);
}
