namespace Engine.UI;

/// <summary>One graphic to draw this frame, in drawing order, with the product of its canvas groups' alphas.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, float GroupAlpha);
