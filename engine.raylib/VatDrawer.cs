/*
 * Gathers the world's vertex-animation renderers into groups that share a model, clip and tint,
 * then draws each non-empty group with one instanced call. Draw first fills the groups, uploading
 * a model the first time it is met, then sets the uniforms common to the frame, then those of each
 * group. Groups outlive the call and only their counts are reset, so they are found again next
 * time. Models uploaded here are tracked in a list, and Dispose unloads them with the shader.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// Draws every vertex-animation renderer: instances of one model playing one clip go out in one instanced call,
/// each carrying its own offset, so a crowd costs a draw a clip rather than a draw a body part.
/// </summary>
internal sealed unsafe class VatDrawer : IDisposable
{
    private readonly RlShader _shader;
    private RlMaterial _material;
    private readonly int _locTexWidth, _locVertCount, _locFrameCount, _locClipLength, _locLooping, _locTime, _locTint;
    private readonly int _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locFogColor, _locFogDensity;
    private readonly List<VatGpuModel> _uploaded = new();
    private readonly List<Group> _groups = new();

    public VatDrawer()
    {
        _shader = LoadShaderFromMemory(VatShaders.Vertex, Shaders.LitFragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in the
        // model-matrix slot, so this slot holds an attribute location instead of a uniform one.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_shader, "instanceTransform");
        // raylib binds a material's map textures to the samplers named in these slots. Pointing
        // them at posTex and normTex lets Draw pass the animation textures as the albedo and
        // metalness maps.
        _shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = GetShaderLocation(_shader, "posTex");
        _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(_shader, "normTex");
        _locTexWidth = GetShaderLocation(_shader, "texWidth");
        _locVertCount = GetShaderLocation(_shader, "vertCount");
        _locFrameCount = GetShaderLocation(_shader, "frameCount");
        _locClipLength = GetShaderLocation(_shader, "clipLength");
        _locLooping = GetShaderLocation(_shader, "looping");
        _locTime = GetShaderLocation(_shader, "time");
        _locTint = GetShaderLocation(_shader, "tint");
        _locSunDir = GetShaderLocation(_shader, "sunDir");
        _locSunColor = GetShaderLocation(_shader, "sunColor");
        _locAmbient = GetShaderLocation(_shader, "ambient");
        _locViewPos = GetShaderLocation(_shader, "viewPos");
        _locFogColor = GetShaderLocation(_shader, "fogColor");
        _locFogDensity = GetShaderLocation(_shader, "fogDensity");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int CallsLastFrame { get; private set; }

    public void Draw(Camera camera, RenderWorld world, float time)
    {
        // Must come before filling, or last frame's instances would be drawn again. A group that
        // gets none this time stays at zero and is skipped below.
        foreach (var g in _groups)
        {
            g.Count = 0;
        }

        var renderers = world.RendererList;
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            // Renderers of other kinds, without a model or without a clip are passed over. The
            // clip check also protects the later lookup by clip index.
            if (renderers[i] is not VertexAnimationRenderer { Model: { } model } r || r.Clip is null)
            {
                continue;
            }

            var gpu = Upload(model);
            var m = Matrix4x4.Transpose(r.Transform.LocalToWorld * Convert.Mirror);
            // The transpose moves translation from the bottom row to the last column, leaving M41
            // at 0 for an affine transform. That spare cell carries the instance's offset, so no
            // second instance buffer is needed. Written before the transpose, it would overwrite
            // the x translation.
            m.M41 = r.Offset;
            GroupFor(gpu, model, r.ClipIndex, r.ResolveColor()).Add(m);
            any = true;
        }

        // Reset ahead of the early return, so a frame with nothing to draw reports 0 and not the
        // previous count.
        CallsLastFrame = 0;
        if (!any)
        {
            return;
        }

        // These values are the same for all groups, and a shader keeps its uniforms between draws,
        // so they are set once.
        SetShaderValue(_shader, _locTime, time, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _locSunDir, Convert.ToRl(RenderSettings.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locSunColor, Convert.ToVector3(RenderSettings.SunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locAmbient, Convert.ToVector3(RenderSettings.AmbientColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locViewPos, Convert.ToRl(camera.Transform.Position), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogColor, Convert.ToVector4(RenderSettings.FogColor), ShaderUniformDataType.Vec4);
        // Fog is switched off by a density of 0, with no separate flag for the shader.
        SetShaderValue(_shader, _locFogDensity, RenderSettings.Fog ? RenderSettings.FogDensity : 0f, ShaderUniformDataType.Float);
        foreach (var g in _groups)
        {
            if (g.Count == 0)
            {
                continue;
            }

            var clip = g.Model.Clips[g.Clip];
            SetShaderValue(_shader, _locTexWidth, clip.Positions.Width, ShaderUniformDataType.Int);
            SetShaderValue(_shader, _locVertCount, clip.VertexCount, ShaderUniformDataType.Int);
            SetShaderValue(_shader, _locFrameCount, clip.FrameCount, ShaderUniformDataType.Int);
            SetShaderValue(_shader, _locClipLength, clip.Length, ShaderUniformDataType.Float);
            SetShaderValue(_shader, _locLooping, clip.Looping ? 1f : 0f, ShaderUniformDataType.Float);
            SetShaderValue(_shader, _locTint, Convert.ToVector4(g.Tint), ShaderUniformDataType.Vec4);
            // One material serves all groups, so its two textures must be replaced before each
            // draw. The model's clips and the uploaded textures are indexed by the same clip
            // number.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = g.Gpu.Positions[g.Clip];
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = g.Gpu.Normals[g.Clip];
            // Pins the managed array while native code reads it. The count passed is the number of
            // instances added, not the array's length.
            fixed (Matrix4x4* p = g.Matrices)
            {
                DrawMeshInstanced(g.Gpu.Mesh, _material, p, g.Count);
            }

            CallsLastFrame++;
        }
    }

    public void Dispose()
    {
        foreach (var m in _uploaded)
        {
            m.Unload();
        }

        _uploaded.Clear();
        UnloadShader(_shader);
    }

    /// <summary>
    /// The uploaded copy is kept on the model, so renderers sharing a model share one mesh and one
    /// set of textures. Sharing also lets GroupFor match them by comparing the copies.
    /// </summary>
    private VatGpuModel Upload(VertexAnimationModel model)
    {
        if (model.BackendData.TryGet(out VatGpuModel? gpu))
        {
            return gpu;
        }

        gpu = VatGpuModel.Upload(model);
        model.BackendData.Set(gpu);
        _uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// Tint is part of the key because it is a uniform, one value for a whole call: ten bodies
    /// playing one clip in two colours take two draws. The search is linear over the groups made so
    /// far.
    /// </summary>
    private Group GroupFor(VatGpuModel gpu, VertexAnimationModel model, int clip, Mathematics.Color tint)
    {
        foreach (var g in _groups)
        {
            if (g.Gpu == gpu && g.Clip == clip && g.Tint == tint)
            {
                return g;
            }
        }

        var created = new Group(gpu, model, clip, tint);
        _groups.Add(created);
        return created;
    }

    /// <summary>
    /// The key of one instanced draw, fixed at creation; the count and matrices that change each
    /// frame come from InstanceBatch. Model is kept beside Gpu because the clip's frame count,
    /// length and looping flag are read from it.
    /// </summary>
    private sealed class Group(VatGpuModel gpu, VertexAnimationModel model, int clip, Mathematics.Color tint) : InstanceBatch
    {
        public VatGpuModel Gpu { get; } = gpu;

        public VertexAnimationModel Model { get; } = model;

        public int Clip { get; } = clip;

        public Mathematics.Color Tint { get; } = tint;
    }
}
