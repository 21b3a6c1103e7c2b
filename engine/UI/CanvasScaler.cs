using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Scales a screen canvas so that its reference resolution fits the screen (matching width, height or between).</summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches width, 1 matches height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Pixels per canvas unit: the width ratio and the height ratio blended in log space, so that a
    /// match of 0.5 treats halving one side like doubling the other.
    /// </summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}
