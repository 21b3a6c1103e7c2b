/*
 * Turns line, trail, sprite and particle components into textured quads through the library's
 * immediate-mode batch. Draw takes the camera's position and axes into fields, sets the shader
 * values and render state, then walks the world's renderers and after them its particle systems,
 * and puts the state back. The per-kind methods work in engine space and build their quads from
 * those camera fields, so they are valid only inside Draw. Their corners end in Vertex, the one
 * place where z is mirrored. Shader and soft disc are made on first need, either by Draw or
 * earlier by Prepare.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>Lines, trails, sprites and particles: camera-facing quads in the fogged effect shader, drawn after the meshes.</summary>
internal sealed class EffectsDrawer : IDisposable
{
    private const int RlQuads = 0x0007;
    /// <summary>
    /// Side in pixels. A power of two halves evenly down to one pixel: 64, 32, 16, 8, 4, 2, 1.
    /// </summary>
    private const int SoftDiscSize = 64;

    /// <summary>
    /// An Id of 0 means not compiled yet; EnsureShader and Dispose both rely on that.
    /// </summary>
    private RlShader _shader;
    private int _locFogColor, _locFogDensity, _locAdditive;
    private readonly SpriteAtlas _atlas;
    private Texture2D _softDisc;
    /// <summary>
    /// Scratch space shared by lines and trails. It only grows, so entries past the current count
    /// are left over from earlier ribbons and must not be read.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private Vector3 _camPos, _camRight, _camUp;

    public EffectsDrawer(SpriteAtlas atlas)
    {
        _atlas = atlas;
    }

    /// <summary>Compiles the effect shader on first need: a loading screen without a camera draws no effects.</summary>
    private void EnsureShader()
    {
        if (_shader.Id != 0)
        {
            return;
        }

        _shader = LoadShaderFromMemory(Shaders.EffectVertex, Shaders.EffectFragment);
        _locFogColor = GetShaderLocation(_shader, "fogColor");
        _locFogDensity = GetShaderLocation(_shader, "fogDensity");
        _locAdditive = GetShaderLocation(_shader, "additive");
    }

    /// <summary>
    /// The soft disc particles use, made on first need (or by <see cref="Prepare"/> after the first frame): its
    /// mipmaps are the first a software GL builds, which costs tens of milliseconds the loading screen need not wait.
    /// </summary>
    private Texture2D SoftDisc
    {
        get
        {
            if (_softDisc.Id == 0)
            {
                _softDisc = CreateSoftDisc();
            }

            return _softDisc;
        }
    }

    /// <summary>Makes what effects draw with ahead of their first use.</summary>
    public void Prepare()
    {
        EnsureShader();
        _ = SoftDisc;
    }

    public void Draw(Camera camera, RenderWorld world)
    {
        _camPos = camera.Transform.Position;
        _camRight = camera.Transform.Right;
        _camUp = camera.Transform.Up;
        EnsureShader();
        SetShaderValue(_shader, _locFogColor, Convert.ToVector4(RenderSettings.FogColor), ShaderUniformDataType.Vec4);
        // Density 0 is how fog is switched off; the shader has no separate flag set here.
        SetShaderValue(_shader, _locFogDensity, RenderSettings.Fog ? RenderSettings.FogDensity : 0f, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _locAdditive, 0f, ShaderUniformDataType.Float);

        // Batched vertices are drawn with whatever state holds at the flush, so anything queued
        // earlier must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Depth stays as the meshes left it; otherwise a translucent quad would hide effects drawn
        // later but lying behind it.
        Rlgl.DisableDepthMask();
        BeginShaderMode(_shader);

        var renderers = world.RendererList;
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case LineRenderer line:
                    DrawLine(line);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite);
                    break;
            }
        }

        var systems = world.ParticleList;
        for (int i = 0; i < systems.Count; i++)
        {
            DrawParticles(systems[i]);
        }

        // Leaving the shader flushes the queued quads, so it has to come before depth writes and
        // culling are restored.
        EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            UnloadShader(_shader);
        }
        if (_softDisc.Id != 0)
        {
            UnloadTexture(_softDisc);
        }
    }

    private void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        // One point has no direction to span, and n - 1 below would be a zero divisor.
        if (n < 2)
        {
            return;
        }

        if (_points.Length < n)
        {
            // Doubling keeps a slowly growing line from reallocating each time: 65 points need 128
            // slots, while 300 points get exactly 300.
            _points = new Vector3[Math.Max(n, _points.Length * 2)];
        }

        line.GetWorldPositions(_points);
        var tint = line.ResolveColor();
        Rlgl.SetTexture(_atlas.White.Id);
        for (int i = 0; i < n - 1; i++)
        {
            // Position along the line goes by point index, not by length: with 5 points, segment 1
            // runs from 0.25 to 0.5. A segment's end gives the same side and width as the next
            // one's start, so the quads join without gaps.
            float t0 = (float)i / (n - 1);
            float t1 = (float)(i + 1) / (n - 1);
            var s0 = Side(_points, n, i) * (line.WidthAt(t0) * 0.5f);
            var s1 = Side(_points, n, i + 1) * (line.WidthAt(t1) * 0.5f);
            Quad(_points[i] - s0, _points[i] + s0, _points[i + 1] + s1, _points[i + 1] - s1,
                Convert.ToRl(line.Colors.Evaluate(t0) * tint), Convert.ToRl(line.Colors.Evaluate(t1) * tint));
        }

        Rlgl.SetTexture(0);
    }

    private void DrawTrail(TrailRenderer trail)
    {
        int stored = trail.PointCount;
        bool head = trail.Emitting;
        // While emitting, the object's present position is added as an extra first point, so the
        // ribbon reaches the object rather than stopping at the last stored point.
        int n = stored + (head ? 1 : 0);
        if (n < 2)
        {
            return;
        }

        if (_points.Length < n)
        {
            _points = new Vector3[Math.Max(n, _points.Length * 2)];
        }

        int k = 0;
        if (head)
        {
            _points[k++] = trail.Transform.Position;
        }

        for (int i = 0; i < stored; i++)
        {
            _points[k++] = trail.GetPoint(i);
        }

        var tint = trail.ResolveColor();
        Rlgl.SetTexture(_atlas.White.Id);
        int shift = head ? 1 : 0;
        for (int i = 0; i < n - 1; i++)
        {
            // Point indices run one ahead of stored indices when there is a head. With 3 stored
            // points and a head, point 0 has age 0 and point 1 takes the age of stored point 0.
            float a0 = i < shift ? 0f : trail.GetAge01(i - shift);
            float a1 = trail.GetAge01(i + 1 - shift);
            var s0 = Side(_points, n, i) * (MathX.Lerp(trail.StartWidth, trail.EndWidth, a0) * 0.5f);
            var s1 = Side(_points, n, i + 1) * (MathX.Lerp(trail.StartWidth, trail.EndWidth, a1) * 0.5f);
            Quad(_points[i] - s0, _points[i] + s0, _points[i + 1] + s1, _points[i + 1] - s1,
                Convert.ToRl(trail.Colors.Evaluate(a0) * tint), Convert.ToRl(trail.Colors.Evaluate(a1) * tint));
        }

        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        var texture = sprite.Sprite is null ? _atlas.ForShape(sprite.Shape) : _atlas.Get(sprite.Sprite);
        var t = sprite.Transform;
        var scale = t.LossyScale;
        // Half extents, since the quad is built outwards from its centre: size 2 at scale 3
        // reaches 3 units each way.
        var half = new Vector2(sprite.Size.X * scale.X, sprite.Size.Y * scale.Y) * 0.5f;
        var right = (sprite.Billboard ? _camRight : t.Right) * half.X;
        var up = (sprite.Billboard ? _camUp : t.Up) * half.Y;
        var color = Convert.ToRl(sprite.Color * sprite.ResolveColor());
        Rlgl.SetTexture(texture.Id);
        TexturedQuad(t.Position, right, up, color);
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleSystem system)
    {
        int n = system.ParticleCount;
        if (n == 0)
        {
            return;
        }

        if (system.Additive)
        {
            // The additive uniform applies to a whole flush, so quads queued by earlier effects
            // must be drawn before it changes.
            Rlgl.DrawRenderBatchActive();
            SetShaderValue(_shader, _locAdditive, 1f, ShaderUniformDataType.Float);
            BeginBlendMode(BlendMode.Additive);
        }

        // A round particle is a puff, not a coin: it fades out towards its rim.
        var texture = system.Sprite == Sprites.Circle ? SoftDisc : _atlas.Get(system.Sprite);
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < n; i++)
        {
            float half = system.GetParticleSize(i) * 0.5f;
            TexturedQuad(system.GetParticlePosition(i), _camRight * half, _camUp * half, Convert.ToRl(system.GetParticleColor(i)));
        }

        Rlgl.SetTexture(0);
        if (system.Additive)
        {
            // Ending the blend mode flushes these particles, so the uniform may only be reset
            // afterwards.
            EndBlendMode();
            SetShaderValue(_shader, _locAdditive, 0f, ShaderUniformDataType.Float);
        }
    }

    /// <summary>White with alpha falling smoothly from the centre to nothing at the rim (made once, at start-up).</summary>
    private static unsafe Texture2D CreateSoftDisc()
    {
        var pixels = new byte[SoftDiscSize * SoftDiscSize * 4];
        float half = SoftDiscSize * 0.5f;
        for (int y = 0; y < SoftDiscSize; y++)
        {
            for (int x = 0; x < SoftDiscSize; x++)
            {
                // Samples at the pixel's centre, scaled to -1..1: x = 0 gives about -0.984 and x =
                // 63 gives 0.984, which keeps the disc symmetric.
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float falloff = MathF.Max(0f, 1f - ((dx * dx) + (dy * dy)));
                int i = ((y * SoftDiscSize) + x) * 4;
                // Colour is white even where alpha is 0, so filtering and mipmap averaging bring
                // no dark fringe into the rim.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Squaring flattens the fade near the rim: halfway out, falloff is 0.75 and alpha
                // becomes 143.
                pixels[i + 3] = (byte)(255f * falloff * falloff);
            }
        }

        var texture = MipmappedTexture.FromPixels(pixels, SoftDiscSize, SoftDiscSize);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Across the ribbon at point i: perpendicular to the path and to the view.</summary>
    private Vector3 Side(Vector3[] points, int n, int i)
    {
        // Inner points use both neighbours, which smooths the corners; the ends use their single
        // segment. Clamping to n rather than the array's length keeps stale points out.
        var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(tangent, points[i] - _camPos);
        float len = side.Length();
        // The cross product vanishes when neighbours coincide or the path points straight at the
        // camera. Dividing by that length would give NaN corners, so the camera's up stands in.
        return len < 1e-6f ? _camUp : side / len;
    }

    /// <summary>
    /// Corners go round the outline: a and b are the start edge, c and d the end edge. Colour
    /// therefore blends along the ribbon, with u running along it and v across.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor start, RlColor end)
    {
        // Flushes first if four more vertices would not fit, so a quad is never split between
        // batches.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Vertex(a, 0f, 0f, start);
        Vertex(b, 0f, 1f, start);
        Vertex(c, 1f, 1f, end);
        Vertex(d, 1f, 0f, end);
        Rlgl.End();
    }

    /// <summary>
    /// Here right and up are half extents, already scaled. Corners start at the top left and go by
    /// way of the bottom, with v = 0 at the top.
    /// </summary>
    private static void TexturedQuad(Vector3 center, Vector3 right, Vector3 up, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Vertex(center - right + up, 0f, 0f, color);
        Vertex(center - right - up, 0f, 1f, color);
        Vertex(center + right - up, 1f, 1f, color);
        Vertex(center + right + up, 1f, 0f, color);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v, RlColor color)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so both must be
        // set before it.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, -p.Z);
    }
}
