namespace Engine.Raylib;

/// <summary>
/// GLSL 330 playback of baked vertex animations. Each vertex carries only its index (in the first texture
/// coordinate) and its colour; its position and normal come from the clip's textures, blended between the two
/// frames around the instance's clip time. The lighting matches the lit mesh shader, and the fragment stage is
/// the same fogged one.
/// </summary>
internal static class VatShaders
{
    // The instance matrix carries the instance's offset in the row an affine transform leaves as (0, 0, 0, 1).
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform sampler2D posTex;
        uniform sampler2D normTex;
        uniform int texWidth;
        uniform int vertCount;
        uniform int frameCount;
        uniform float clipLength;
        uniform float looping;
        uniform float time;
        uniform vec4 tint;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec4 fragColor;
        out float fragDepth;

        ivec2 texelOf(int frame, int vertex)
        {
            int k = frame * vertCount + vertex;
            return ivec2(k % texWidth, k / texWidth);
        }

        void main()
        {
            float offset = instanceTransform[0][3];
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;

            float t = time - offset;
            float f;
            if (looping > 0.5)
            {
                float local = mod(t, clipLength);
                f = local / (clipLength / float(frameCount));
            }
            else
            {
                f = clamp(t, 0.0, clipLength) / (clipLength / float(frameCount - 1));
            }

            int f0 = min(int(floor(f)), frameCount - 1);
            float w = clamp(f - float(f0), 0.0, 1.0);
            int f1 = looping > 0.5 ? (f0 + 1) % frameCount : min(f0 + 1, frameCount - 1);
            int v = int(vertexTexCoord.x + 0.5);
            vec3 p = mix(texelFetch(posTex, texelOf(f0, v), 0).xyz, texelFetch(posTex, texelOf(f1, v), 0).xyz, w);
            vec3 baked = mix(texelFetch(normTex, texelOf(f0, v), 0).xyz, texelFetch(normTex, texelOf(f1, v), 0).xyz, w);

            mat3 m3 = mat3(model);
            vec3 s2 = vec3(dot(m3[0], m3[0]), dot(m3[1], m3[1]), dot(m3[2], m3[2]));
            vec3 n = normalize(m3 * (baked / max(s2, vec3(1e-8))));
            vec4 world = model * vec4(p, 1.0);
            vec4 albedo = vertexColor * tint;
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 amb = ambient * mix(0.55, 1.2, n.y * 0.5 + 0.5);
            vec3 toEye = normalize(viewPos - world.xyz);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;
            fragColor = vec4(albedo.rgb * (amb + sunColor * ndl) + ambient * rim, albedo.a);
            gl_Position = mvp * world;
            fragDepth = gl_Position.w;
        }
        """;
}
