using System.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlCamera = Raylib_cs.Camera3D;

namespace Engine.Raylib;

/// <summary>
/// Draws one frame of the host: the sky, the main camera's view of meshes, world canvases and effects,
/// then the screen canvases on top. Needs an open window; owns the GPU resources it makes.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    /// <summary>Pending pieces are made while the frame so far (since the last one was drawn) took less than this.</summary>
    private const double PendingWorkBudgetMs = 45.0;

    private readonly SpriteAtlas _atlas;
    private readonly TextRenderer _text;
    private readonly SceneDrawer _scene;
    private readonly EffectsDrawer _effects;
    private readonly CanvasDrawer _canvases;
    private readonly VatDrawer _vat;
    private int _framesDrawn;
    private long _lastDrawn;

    public RaylibRenderer(string assetsDirectory)
    {
        _atlas = new SpriteAtlas(assetsDirectory);
        _text = new TextRenderer(assetsDirectory);
        _scene = new SceneDrawer();
        _effects = new EffectsDrawer(_atlas);
        _canvases = new CanvasDrawer(_atlas, _text);
        _vat = new VatDrawer();
    }

    public bool ShadersValid => _scene.IsValid;

    public void Draw(EngineHost host)
    {
        int width = GetScreenWidth();
        int height = GetScreenHeight();
        var world = host.GetModule<RenderWorld>();
        var ui = host.GetModule<UIModule>();
        var camera = Camera.Main;

        if (camera is null || world is null)
        {
            ClearBackground(new Raylib_cs.Color(16, 18, 24, 255));
        }
        else
        {
            DrawSky(camera, width, height);
            Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
            BeginMode3D(ToRaylib(camera));
            _scene.Draw(camera, world);
            _vat.Draw(camera, world, (float)host.Clock.Time);
            if (ui is not null)
            {
                _canvases.DrawWorldCanvases(ui);
            }

            _effects.Draw(camera, world);
            EndMode3D();
        }

        if (ui is not null)
        {
            _canvases.DrawScreenCanvases(ui, height);
        }

        // What the first picture did not need is made in the loading screen's frames, piece by piece while the
        // frame has time to spare (the first mipmap build alone costs tens of milliseconds on a software GL), so
        // that neither a loading frame nor the first frame of the level stalls on it.
        if (_framesDrawn++ > 0)
        {
            while (Stopwatch.GetElapsedTime(_lastDrawn).TotalMilliseconds < PendingWorkBudgetMs && MakeOnePending())
            {
            }
        }

        _lastDrawn = Stopwatch.GetTimestamp();
    }

    private bool MakeOnePending()
    {
        if (_atlas.MakeOnePending() || _text.BakeOnePending())
        {
            return true;
        }

        _effects.Prepare();
        return false;
    }

    public void Dispose()
    {
        _vat.Dispose();
        _effects.Dispose();
        _scene.Dispose();
        _text.Dispose();
        _atlas.Dispose();
    }

    private static RlCamera ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new RlCamera(
            Convert.ToRl(position),
            Convert.ToRl(position + t.Forward),
            Convert.ToRl(t.Up),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.DrawnFieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    /// <summary>Top colour down to the horizon colour where the horizon crosses the screen, then down to the bottom colour.</summary>
    private static void DrawSky(Camera camera, int width, int height)
    {
        var top = Convert.ToRl(RenderSettings.DrawnSkyTopColor);
        var horizon = Convert.ToRl(RenderSettings.DrawnSkyHorizonColor);
        var bottom = Convert.ToRl(RenderSettings.DrawnSkyBottomColor);
        ClearBackground(horizon);

        float elevation = MathF.Asin(Math.Clamp(camera.Transform.Forward.Y, -1f, 1f));
        float tanHalf = MathF.Tan(camera.DrawnFieldOfView * 0.5f * MathX.Deg2Rad);
        float ndc = camera.Orthographic ? 0f : -MathF.Tan(elevation) / tanHalf;
        int horizonY = (int)Math.Clamp((1f - ((ndc + 1f) * 0.5f)) * height, -height, 2 * height);

        // The gradient spans the sky above the horizon; a short band below it blends into the ground colour.
        int skyTop = Math.Min(0, horizonY - height);
        if (horizonY > 0)
        {
            DrawRectangleGradientV(0, skyTop, width, horizonY - skyTop, top, horizon);
        }

        int band = Math.Max(1, height / 5);
        if (horizonY < height)
        {
            DrawRectangleGradientV(0, horizonY, width, band, horizon, bottom);
            DrawRectangle(0, horizonY + band, width, Math.Max(0, height - horizonY - band), bottom);
        }
    }
}
