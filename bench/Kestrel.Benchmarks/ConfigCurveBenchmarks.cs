/*
 * Times single evaluations of a three-key curve, an eight-key curve and a two-key gradient, with
 * the first as the baseline. Each benchmark sweeps 100 evenly spaced points and returns their sum,
 * so the evaluations cannot be optimised away as unused.
 */
using BenchmarkDotNet.Attributes;
using Engine.Mathematics;
using Kestrel.Configs;

namespace Kestrel.Benchmarks;

/// <summary>Configuration curves and gradients are evaluated every frame (aim speed, slow motion, path colour): they must not allocate.</summary>
[MemoryDiagnoser]
public class ConfigCurveBenchmarks
{
    private readonly CurveData _slowMotion = new(new[] { new CurveKey(0f, 0.15f), new CurveKey(0.8f, 0.2f), new CurveKey(1f, 1f) });
    /// <summary>
    /// Times run from 0 to 1 in sevenths and values cycle through 0, 0.5 and 1: key 4 sits at 4/7
    /// with value 0.5.
    /// </summary>
    private readonly CurveData _eightKeys = new(Enumerable.Range(0, 8).Select(i => new CurveKey(i / 7f, (i % 3) / 2f, 0.5f, 0.5f)).ToArray());
    private readonly GradientData _path = new(new[] { new GradientKey(0f, Color.White.WithAlpha(0.6f)), new GradientKey(1f, Color.White) });

    /// <summary>
    /// OperationsPerInvoke must equal the loop count, or the reported cost per evaluation is wrong.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 100)]
    public float ThreeKeyCurve()
    {
        float sum = 0f;
        for (int i = 0; i < 100; i++)
        {
            // Dividing by 99 makes i = 0 and i = 99 land exactly on 0 and 1.
            sum += _slowMotion.Evaluate(i / 99f);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public float EightKeyCurve()
    {
        float sum = 0f;
        for (int i = 0; i < 100; i++)
        {
            sum += _eightKeys.Evaluate(i / 99f);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public float Gradient()
    {
        float sum = 0f;
        for (int i = 0; i < 100; i++)
        {
            sum += _path.Evaluate(i / 99f).A;
        }

        return sum;
    }
}
