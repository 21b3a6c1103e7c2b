namespace Engine.UI;

/// <summary>How a filled image reveals itself as its fill amount grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top, clockwise (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial,
}
