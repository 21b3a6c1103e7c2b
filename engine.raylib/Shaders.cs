/*
 * Holds two vertex and fragment shader pairs as source text, to be compiled at run time. In each
 * pair the vertex stage passes on a colour and the clip-space w as fragDepth, and the fragment
 * stage fades the colour by that depth. The out and in names must agree within a pair, and uniform
 * names must match the strings the drawing code looks up, since a name that is not found gives
 * location -1 and its value is ignored.
 */
namespace Engine.Raylib;

/// <summary>GLSL 330 sources: a lit, fogged surface shader for meshes and a fogged unlit one for effects.</summary>
internal static class Shaders
{
    // Meshes are drawn instanced, one call per mesh and look: each instance's model matrix carries its
    // colour in the row an affine transform leaves as (0, 0, 0, 1). Lighting is worked out per vertex:
    // software GL pays for every fragment, and the built-in meshes are fine enough that it does not show.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            vec4 albedo = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3]);
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            // Inverse transpose of rotation × scale: scale the normal by 1/s² before turning it.
            mat3 m3 = mat3(model);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            vec3 n = normalize(m3 * (vertexNormal / max(s2, vec3(1e-8))));
            vec4 world = model * vec4(vertexPosition, 1.0);
            float ndl = max(dot(n, -sunDir), 0.0);
            // Sky light from above, darker bounce from below: shapes read even in shadow.
            vec3 amb = ambient * mix(0.55, 1.2, n.y * 0.5 + 0.5);
            vec3 v = normalize(viewPos - world.xyz);
            vec3 h = normalize(v - sunDir);
            float highlight = pow(max(dot(n, h), 0.0), 24.0) * 0.16 * ndl;
            // A soft rim keeps silhouettes apart from the background.
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 shaded = albedo.rgb * (amb + sunColor * ndl) + vec3(highlight) + ambient * rim;
            fragColor = vec4(mix(albedo.rgb, shaded, lit) + emission.rgb, albedo.a);
            gl_Position = mvp * world;
            fragDepth = gl_Position.w;
        }
        """;

    /// <summary>
    /// The fog factor f is the share of surface colour kept: density 0.02 at depth 50 gives
    /// exp(-1), about 0.37, and density 0 gives 1. Alpha is left out of the mix, so fog does not
    /// change how see-through a surface is.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in float fragDepth;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float f = clamp(exp(-pow(fogDensity * fragDepth, 2.0)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, fragColor.rgb, f), fragColor.a);
        }
        """;

    /// <summary>
    /// There is no instance matrix here: positions go straight through mvp, and colour comes with
    /// each vertex. The attribute names are the library's defaults, which it binds by itself.
    /// </summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    /// <summary>
    /// The library fills texture0 and colDiffuse by name; the two fog values and additive have to
    /// be set by the caller. With additive 1 and f 0.37, the output is 0.37 of the colour; with
    /// additive 0, the other 0.63 comes from fogColor. Alpha passes through unfogged, so a sprite's
    /// transparent edges stay transparent.
    /// </summary>
    public const string EffectFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 fogColor;
        uniform float fogDensity;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float f = clamp(exp(-pow(fogDensity * fragDepth, 2.0)), 0.0, 1.0);
            // Additive effects fade toward black (adding nothing); blended ones toward the fog colour.
            vec3 target = mix(fogColor.rgb, vec3(0.0), additive);
            finalColor = vec4(mix(target, c.rgb, f), c.a);
        }
        """;
}
