namespace Engine.UI;

/// <summary>
/// A filled rectangle with a round hole in its middle (an iris): scaled down, the hole closes over what lies
/// under it. The hole's radius is a fraction of the shorter side.
/// </summary>
public sealed class UIHoleImage : Graphic
{
    private float _holeRadius = 0.04f;

    /// <summary>0 (no hole) to 0.5 (the hole touches the shorter sides).</summary>
    public float HoleRadius
    {
        get => _holeRadius;
        set => _holeRadius = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 0.5f);
    }
}
