/*
 * Draws a tinted rectangle through one fragment shader that either covers it progressively or cuts
 * a soft round hole in it. DrawCover and DrawHole translate their UI element into a mode and
 * uniform values, and both go through Draw, which sets every uniform and issues a single quad. The
 * constructor compiles the shader and looks up the uniform locations, so it needs a live graphics
 * context.
 */
using System.Numerics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The shader of the UI's screen effects: a transition cover that dissolves or wipes in with its factor, and a
/// rectangle with a round hole. It draws over a plain white quad whose texture coordinates span the rectangle.
/// </summary>
internal sealed class UIEffectShader
{
    /// <summary>
    /// These numbers are repeated as literals in the shader text: 0 and 2 are tested there, and
    /// anything else takes the wipe path. Change both together.
    /// </summary>
    private const int ModeDissolve = 0;
    private const int ModeWipe = 1;
    private const int ModeHole = 2;

    /// <summary>
    /// For the hole, alpha is 0 inside the radius and ramps up over 3 pixels; the radius is a
    /// fraction of the shorter side, so 0.5 touches the nearest edges. For covers, with factor 0.5
    /// and edge 0.1 the threshold is 0.55: pixels with v up to 0.45 are covered, those up to 0.55
    /// show the edge colour, and the rest have alpha 0. Factors at or beyond 0 and 1 are handled
    /// apart, so no stray band pixel shows at either end.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform int mode;
        uniform float factor;
        uniform float edge;
        uniform vec4 edgeColor;
        uniform vec2 size;
        uniform float hole;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            float a = hash(i);
            float b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0));
            float d = hash(i + vec2(1.0, 1.0));
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        void main()
        {
            vec2 px = fragTexCoord * size;
            if (mode == 2)
            {
                float r = length((fragTexCoord - 0.5) * size);
                float h = hole * min(size.x, size.y);
                finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(h - 1.5, h + 1.5, r));
                return;
            }

            if (factor <= 0.0)
            {
                discard;
            }

            // v is where, from 0 to 1, this pixel's turn comes; the threshold runs past 1 by the edge band
            // so that a factor of 1 covers everything, band included.
            float v = mode == 0
                ? clamp(noise(px / 56.0) * 0.7 + noise(px / 14.0) * 0.3, 0.0, 1.0)
                : clamp(fragTexCoord.x * 0.85 + (1.0 - fragTexCoord.y) * 0.15, 0.0, 1.0);
            float threshold = factor * (1.0 + edge);
            float covered = factor >= 1.0 ? 1.0 : step(v, threshold - edge);
            float band = factor >= 1.0 ? 0.0 : step(v, threshold) - covered;
            vec3 rgb = mix(fragColor.rgb, edgeColor.rgb, band);
            finalColor = vec4(rgb, fragColor.a * max(covered, band * edgeColor.a));
        }
        """;

    private readonly Shader _shader;
    private readonly int _locMode;
    private readonly int _locFactor;
    private readonly int _locEdge;
    private readonly int _locEdgeColor;
    private readonly int _locSize;
    private readonly int _locHole;

    public UIEffectShader()
    {
        // A null vertex source makes raylib use its default vertex shader, which supplies the
        // fragTexCoord and fragColor inputs.
        _shader = LoadShaderFromMemory(null, Fragment);
        _locMode = GetShaderLocation(_shader, "mode");
        _locFactor = GetShaderLocation(_shader, "factor");
        _locEdge = GetShaderLocation(_shader, "edge");
        _locEdgeColor = GetShaderLocation(_shader, "edgeColor");
        _locSize = GetShaderLocation(_shader, "size");
        _locHole = GetShaderLocation(_shader, "hole");
    }

    public void DrawCover(UITransitionEffect effect, Texture2D white, Rectangle rect, Color tint)
    {
        // Styles other than Wipe are drawn as a dissolve.
        int mode = effect.Style == TransitionEffectStyle.Wipe ? ModeWipe : ModeDissolve;
        Draw(white, rect, tint, mode, effect.EffectFactor, effect.EdgeWidth, Convert.ToVector4(effect.EdgeColor), 0f);
    }

    /// <summary>
    /// Factor, edge and edge colour are only fillers here, since the shader's hole branch returns
    /// before reading them.
    /// </summary>
    public void DrawHole(UIHoleImage image, Texture2D white, Rectangle rect, Color tint) =>
        Draw(white, rect, tint, ModeHole, 1f, 0f, Vector4.Zero, image.HoleRadius);

    private void Draw(Texture2D white, Rectangle rect, Color tint, int mode, float factor, float edge, Vector4 edgeColor, float hole)
    {
        // Each quad gets its own shader block. Uniforms belong to the shader, not the quad, and
        // raylib batches quads until the shader changes, so two quads in one block would both be
        // drawn with the last values set.
        BeginShaderMode(_shader);
        SetShaderValue(_shader, _locMode, mode, ShaderUniformDataType.Int);
        SetShaderValue(_shader, _locFactor, factor, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _locEdge, edge, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _locEdgeColor, edgeColor, ShaderUniformDataType.Vec4);
        // Lets the shader turn 0–1 texture coordinates into distances, so noise grain and the
        // hole's edge keep their size and the hole stays round on any rectangle.
        SetShaderValue(_shader, _locSize, new Vector2(rect.Width, rect.Height), ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _locHole, hole, ShaderUniformDataType.Float);
        // The source spans the whole texture so that coordinates run from 0 to 1 across the
        // rectangle, which the shader relies on.
        DrawTexturePro(white, new Rectangle(0, 0, white.Width, white.Height), rect, Vector2.Zero, 0f, tint);
        EndShaderMode();
    }
}
