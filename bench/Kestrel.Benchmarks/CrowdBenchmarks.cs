using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.Content.Crowds;
using Kestrel.Testing;

namespace Kestrel.Benchmarks;

/// <summary>
/// A crowd of 200 walking figures, one frame each: posed hierarchies (the animation controller writes every bone,
/// and every part is a draw to list) against baked vertex animations (one renderer a figure, nothing posed). Each
/// frame steps the headless host and then builds the draw list the way a backend does, on the CPU.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    public const int Figures = 200;
    private const float Frame = 1f / 60f;

    private EngineHost _host = null!;
    private float _checksum;

    [GlobalSetup(Target = nameof(PosedFigures))]
    public void SetupPosed()
    {
        _host = Start();
        for (int i = 0; i < Figures; i++)
        {
            CrowdFigure.Build().Transform.Position = Place(i);
        }

        _host.RunFrames(30, Frame);
    }

    [GlobalSetup(Target = nameof(BakedFigures))]
    public void SetupBaked()
    {
        _host = Start();
        var model = CrowdFigure.Bake();
        for (int i = 0; i < Figures; i++)
        {
            CrowdFigure.Instance(model, 0, Place(i), 90f);
        }

        _host.RunFrames(30, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public float PosedFigures() => StepAndList();

    [Benchmark]
    public float BakedFigures() => StepAndList();

    private static EngineHost Start()
    {
        var host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 2f, -5f);
        camera.AddBehaviour<Camera>();
        return host;
    }

    private static Vector3 Place(int i) => new(((i % 25) - 12f) * 1.9f, 0f, 14f + ((i / 25) * 2.6f));

    /// <summary>One frame, then what a backend reads of every renderer to submit it: its world matrix and its look.</summary>
    private float StepAndList()
    {
        _host.Step(Frame);
        var renderers = RenderWorld.Current!.RendererList;
        float sum = 0f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var m = r.Transform.LocalToWorld;
            sum += m.M41 + m.M43;
            sum += r is VertexAnimationRenderer v ? v.Offset : r.ResolveColor().R;
        }

        _checksum = sum;
        return _checksum;
    }
}
