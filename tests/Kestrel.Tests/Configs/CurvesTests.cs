/*
 * Checks how Curves finds its presets and how CurveData and GradientData interpolate between keys.
 * The preset tests register a CurvesConfig with Assets and then ask the static Curves class,
 * counting the errors it logs; they depend on a new host starting with no such asset registered.
 * The other tests evaluate curves and gradients directly against formulas or midpoints worked out
 * by hand.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Kestrel.Configs;
using Kestrel.Testing;

namespace Kestrel.Tests.Configs;

[Collection(GameCollection.Name)]
public sealed class CurvesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the host exists before log capture starts; Dispose goes
    /// the other way.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless();
    private readonly LogCapture _logs = new();

    [Fact]
    public void A_preset_missing_from_the_asset_is_logged_on_every_request_while_the_others_work()
    {
        Assets.Register(new CurvesConfig
        {
            CurvePresets = new Dictionary<CurveType, CurveData> { [CurveType.EaseInOut] = Smooth, [CurveType.SlowIn] = Smooth },
        });

        Assert.Null(Curves.FastIn);
        Assert.Null(Curves.GetPreset(CurveType.FastIn));
        Assert.Same(Smooth, Curves.EaseInOut);
        // The property and GetPreset each asked once for FastIn, hence two entries: a failed
        // lookup is logged again, not just the first time.
        Assert.Equal(2, _logs.Count(LogLevel.Error, "[Curves]: Preset FastIn is not stated in config."));
    }

    [Fact]
    public void Without_a_curves_asset_every_request_looks_again_until_one_is_loaded()
    {
        Assert.Null(Curves.EaseInOut);
        Assert.Equal(1, _logs.Count(LogLevel.Error, "[Curves]: Couldn't initialize values! No instance of CurvesConfig found in project."));

        // Registered after a failed request, so the next lookup succeeds only if that failure was
        // not remembered.
        Assets.Register(new CurvesConfig { CurvePresets = new Dictionary<CurveType, CurveData> { [CurveType.EaseInOut] = Smooth } });
        Assert.Same(Smooth, Curves.EaseInOut);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.0625f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.9f, 0.81f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Hermite_keys_reproduce_the_authored_shapes_and_hold_the_end_values(float t, float squared)
    {
        // With end slopes 0 and 2 the Hermite segment is exactly t², and with 2 and 0 it is 1 - (1
        // - t)². At t = 0.5 they give 0.25 and 0.75.
        var slowIn = new CurveData(new[] { new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 2f, 2f) });
        var fastIn = new CurveData(new[] { new CurveKey(0f, 0f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f) });
        // Outside 0..1 the curves hold their end values, so the formulas use the clamped time.
        float c = Math.Clamp(t, 0f, 1f);

        Assert.Equal(squared, slowIn.Evaluate(t), 5);
        Assert.Equal(1f - ((1f - c) * (1f - c)), fastIn.Evaluate(t), 5);
        Assert.Equal((3f * c * c) - (2f * c * c * c), Smooth.Evaluate(t), 5);
    }

    [Fact]
    public void Curves_with_several_segments_and_gradients_interpolate_between_the_right_neighbours()
    {
        var steps = new CurveData(new[] { new CurveKey(0f, 0.3f), new CurveKey(0.6f, 0.4f), new CurveKey(1f, 1f) });
        // 0.3 is halfway through the first segment, between 0.3 and 0.4; 0.8 is halfway through
        // the second, between 0.4 and 1.
        Assert.Equal(0.35f, steps.Evaluate(0.3f), 5);
        Assert.Equal(0.7f, steps.Evaluate(0.8f), 5);
        Assert.Equal(7f, new CurveData(new[] { new CurveKey(2f, 7f) }).Evaluate(5f));

        var gradient = new GradientData(new[] { new GradientKey(0f, Color.Black), new GradientKey(0.5f, Color.Red), new GradientKey(1f, Color.White.WithAlpha(0.5f)) });
        Assert.Equal(new Color(0.5f, 0f, 0f, 1f), gradient.Evaluate(0.25f));
        // Halfway from red to half-transparent white; alpha is blended too, from 1 to 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), gradient.Evaluate(0.75f));
        Assert.Equal(0.5f, gradient.EndColor.A);
        Assert.Equal(Color.Black, gradient.Evaluate(-2f));
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Initialised once, so the same object is returned each time; the Assert.Same checks depend on
    /// that.
    /// </summary>
    private static CurveData Smooth { get; } = new(new[] { new CurveKey(0f, 0f), new CurveKey(1f, 1f) });
}
