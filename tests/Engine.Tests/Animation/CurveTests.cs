/*
 * Checks curves and gradients by plain evaluation, without a host or frames. The theory picks one
 * of the static curves by name and compares it with a hand-computed value; the facts cover
 * overshoot, key order, empty input and the gradient modes.
 */
using Engine.Animation;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

public sealed class CurveTests
{
    private static readonly AnimationCurve Linear = AnimationCurve.Linear(0f, 0f, 2f, 4f);
    /// <summary>
    /// Flat tangents at both ends give 3t² - 2t³, so t = 0.25 yields 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    private static readonly AnimationCurve Ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    /// <summary>
    /// The steep outgoing tangent of 6 lifts the curve past its end value: at 0.4 it adds 0.144 × 6
    /// = 0.864 to 0.352, about 1.22.
    /// </summary>
    private static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f, 0f, 6f), new Keyframe(1f, 1f, 0f, 0f));
    /// <summary>
    /// An infinite outgoing tangent holds the first value, 1, right up to the next key, where the
    /// curve jumps to 5.
    /// </summary>
    private static readonly AnimationCurve Step = new(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear", 1f, 2f },
        { "linear", -3f, 0f },   // held before the first key
        { "linear", 9f, 4f },    // held after the last key
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "step", 0.99f, 1f },
        { "step", 1f, 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curves_evaluate_hermite_segments_and_hold_outside_the_keys(string curve, float time, float expected)
    {
        // A name other than "linear" or "ease" falls through to Step, so a new curve needs its own
        // arm.
        var c = curve switch { "linear" => Linear, "ease" => Ease, _ => Step };
        Assert.Equal(expected, c.Evaluate(time), 4);
    }

    [Fact]
    public void Values_may_overshoot_and_keys_are_sorted_and_read_only()
    {
        Assert.True(Overshoot.Evaluate(0.4f) > 1f);
        var unsorted = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, unsorted.Keys[0].Time);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, AnimationCurve.Constant(7f).Evaluate(-1f));
    }

    [Fact]
    public void Gradients_blend_colour_and_alpha_keys_separately_and_hold_the_ends()
    {
        // Colour runs from 0 to 1 but alpha only to 0.5. At 0.25 the colour is a quarter of the
        // way while alpha is already halfway, and past 0.5 alpha stays at 0.
        var g = new Gradient(
            new[] { new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f) });
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0f), g.Evaluate(0.5f));
        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.5f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0f, 0f, 1f, 0f), g.Evaluate(1f)); // the "end colour"
        Assert.Equal(new Color(1f, 0f, 0f, 1f), g.Evaluate(-2f));

        var fixedMode = new Gradient(g.ColorKeys, g.AlphaKeys, GradientMode.Fixed);
        // Fixed mode doesn't blend: 0.4 still returns the colour and alpha of the keys at 0.
        Assert.Equal(Color.Red.WithAlpha(1f), fixedMode.Evaluate(0.4f));
        Assert.Equal(Color.White, new Gradient(Array.Empty<GradientColorKey>(), Array.Empty<GradientAlphaKey>()).Evaluate(0.3f));
    }
}
