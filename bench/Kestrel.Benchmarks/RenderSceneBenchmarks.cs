/*
 * Measures the scene-side work behind drawing, without a window, on a canvas of image panels plus
 * four particle systems and four trails. Setup builds the scene, presses the scripted pointer and
 * runs 120 frames so that layout and effects are under way before timing. RaycastAll then times a
 * single UI hit query, while Frame steps the whole host, so the particles and trails keep
 * advancing between invocations.
 */
using Kestrel.Testing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Devices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Kestrel.Benchmarks;

/// <summary>The headless per-frame cost of drawing's scene side: UI layout, ray casts and the draw list, particles, trails.</summary>
[MemoryDiagnoser]
public class RenderSceneBenchmarks
{
    /// <summary>
    /// Reused by each ray cast, with initial room for 16 hits.
    /// </summary>
    private readonly List<UIHit> _hits = new(16);
    private EngineHost _host = null!;
    private ScriptedInput _input = null!;

    [Params(100, 400)]
    public int Graphics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _input = new ScriptedInput();
        _host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720, Input = _input });
        var root = new SceneObject("canvas");
        root.UseRectTransform();
        root.AddBehaviour<Canvas>();
        root.AddBehaviour<CanvasScaler>();
        root.AddBehaviour<UIRaycaster>();
        for (int i = 0; i < Graphics; i++)
        {
            var panel = new SceneObject("panel" + i, root.Transform);
            var rect = panel.UseRectTransform();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            // Rows of 20 at a pitch of 90 by 50: panel 23 is column 3, row 1, at (310, 80), close
            // to the point RaycastAll tests.
            rect.AnchoredPosition = new Vector2((i % 20) * 90f + 40f, (i / 20) * 50f + 30f);
            rect.SizeDelta = new Vector2(80f, 40f);
            panel.AddBehaviour<Image>();
            // Every fifth panel is also a button: 20 of 100, or 80 of 400.
            if (i % 5 == 0)
            {
                panel.AddBehaviour<Button>();
            }
        }

        for (int i = 0; i < 4; i++)
        {
            var fx = new SceneObject("fx" + i).AddBehaviour<ParticleSystem>();
            fx.MaxParticles = 300;
            fx.EmissionRate = 250f;
            fx.GravityModifier = 0.5f;
            var trail = new SceneObject("trail" + i).AddBehaviour<TrailRenderer>();
            trail.Time = 1f;
        }

        // The pointer is pressed and not released again, so the timed frames run with it held
        // down.
        _input.Down(new Vector2(200f, 60f));
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int RaycastAll() => UIEvents.RaycastAll(new Vector2(310f, 75f), _hits);

    /// <summary>A whole headless frame: input, pointer events, button tints, particles, trails, the UI draw list.</summary>
    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
