/*
 * Keeps GPU copies of engine meshes and a list of instance batches that both last from frame to
 * frame. A call to Draw sets the frame-wide uniforms, empties the batches, culls each renderer by
 * its bounding sphere and sends it either to a batch or to a list sorted by depth. Submit then
 * issues the batches first and the sorted list after them, so see-through surfaces blend over
 * finished opaque ones. Draw belongs between BeginMode3D and EndMode3D, and both it and Dispose
 * need the window open.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// Draws every visible mesh renderer. Opaque renderers are grouped by mesh and look (lit or not, emitted
/// light) and each group goes out in one instanced call; see-through ones follow one by one, back to front.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private readonly RlShader _shader;
    private readonly RlMaterial _material;
    private readonly int _locEmission, _locSunDir, _locSunColor, _locAmbient, _locViewPos, _locFogColor, _locFogDensity, _locLit;
    private readonly List<GpuMesh> _uploaded = new();
    private readonly List<Batch> _batches = new();
    /// <summary>
    /// Reused for every see-through draw, so sending one instance allocates nothing.
    /// </summary>
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private DrawKey[] _blended = new DrawKey[64];
    private MeshRenderer[] _blendedRenderers = new MeshRenderer[64];

    public SceneDrawer()
    {
        _shader = LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // DrawMeshInstanced takes the per-instance matrix attribute from the MatrixModel slot, so
        // the attribute's location is stored there. A missing attribute gives -1, which IsValid
        // turns into false.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_shader, "instanceTransform");
        _locEmission = GetShaderLocation(_shader, "emission");
        _locSunDir = GetShaderLocation(_shader, "sunDir");
        _locSunColor = GetShaderLocation(_shader, "sunColor");
        _locAmbient = GetShaderLocation(_shader, "ambient");
        _locViewPos = GetShaderLocation(_shader, "viewPos");
        _locFogColor = GetShaderLocation(_shader, "fogColor");
        _locFogDensity = GetShaderLocation(_shader, "fogDensity");
        _locLit = GetShaderLocation(_shader, "lit");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>
    /// Counts renderers that passed the frustum test, opaque and see-through alike.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>
    /// One for each batch that was not empty plus one for each see-through renderer.
    /// </summary>
    public int CallsLastFrame { get; private set; }

    public bool IsValid => IsShaderValid(_shader) && _shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;

    public void Draw(Camera camera, RenderWorld world)
    {
        SetShaderValue(_shader, _locSunDir, Convert.ToRl(RenderSettings.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locSunColor, Convert.ToVector3(RenderSettings.DrawnSunColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locAmbient, Convert.ToVector3(RenderSettings.DrawnAmbientColor), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locViewPos, Convert.ToRl(camera.Transform.Position), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _locFogColor, Convert.ToVector4(RenderSettings.FogColor), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _locFogDensity, RenderSettings.Fog ? RenderSettings.FogDensity : 0f, ShaderUniformDataType.Float);

        // Batches outlive the frame and only their counts go back to zero; one that gets no
        // instance this time is skipped when submitting.
        foreach (var batch in _batches)
        {
            batch.Count = 0;
        }

        var frustum = new Frustum(camera);
        var renderers = world.RendererList;
        int blended = 0, drawn = 0, calls = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { VertexCount: > 0 } mesh } mr)
            {
                continue;
            }

            var t = mr.Transform;
            var ltw = t.LocalToWorld;
            var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, ltw);
            var s = t.LossyScale;
            // Half the box diagonal times the largest absolute scale, so the sphere holds the box
            // under any rotation. A 2x2x2 box scaled by (1, -3, 2) gets about 1.73 * 3 = 5.2.
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.Sees(center, radius, out float depth))
            {
                continue;
            }

            drawn++;
            var color = mr.ResolveColor();
            if (color.A < 0.999f)
            {
                // Both arrays must grow together, because a key's index points into the renderer
                // array.
                if (blended == _blended.Length)
                {
                    Array.Resize(ref _blended, blended * 2);
                    Array.Resize(ref _blendedRenderers, blended * 2);
                }

                _blendedRenderers[blended] = mr;
                // The depth is negated so that an ascending sort puts the farthest first: depths 5
                // and 20 become -5 and -20, and -20 is drawn first.
                _blended[blended] = new DrawKey(-depth, blended);
                blended++;
                continue;
            }

            // Upload may remove batches of an outdated mesh, so it has to run before BatchFor
            // searches the list and never inside a loop over _batches.
            BatchFor(Upload(mesh), mr.IsLit, mr.ResolveEmission()).Add(Instance(ltw, color));
        }

        foreach (var batch in _batches)
        {
            if (batch.Count > 0)
            {
                Submit(batch.Mesh, batch.Lit, batch.Emission, batch.Matrices, batch.Count);
                calls++;
            }
        }

        // Only the first entries belong to this frame; older keys may remain beyond them.
        // Renderers at equal depth come out in no guaranteed order.
        Array.Sort(_blended, 0, blended);
        for (int i = 0; i < blended; i++)
        {
            var mr = _blendedRenderers[_blended[i].Index];
            _single[0] = Instance(mr.Transform.LocalToWorld, mr.ResolveColor());
            Submit(Upload(mr.Mesh!), mr.IsLit, mr.ResolveEmission(), _single, 1);
            calls++;
        }

        // Drops the references so the array does not keep destroyed renderers alive.
        Array.Clear(_blendedRenderers, 0, blended);
        DrawnLastFrame = drawn;
        CallsLastFrame = calls;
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

    /// <summary>The library's column-vector model matrix of a mirrored world matrix, its spare row holding the colour.</summary>
    private static Matrix4x4 Instance(Matrix4x4 localToWorld, Color color)
    {
        // Transposing moves the translation into the last column and leaves (0, 0, 0, 1) in the
        // fourth row of an affine matrix. That row is constant, so the colour can replace it
        // without losing any of the transform.
        var m = Matrix4x4.Transpose(localToWorld * Convert.Mirror);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>
    /// Emission and lighting are uniforms, fixed for a whole call, which is why batches are split
    /// by them. Only the first count matrices are sent, and the array is pinned while native code
    /// reads it.
    /// </summary>
    private void Submit(GpuMesh mesh, bool lit, Color emission, Matrix4x4[] matrices, int count)
    {
        SetShaderValue(_shader, _locEmission, Convert.ToVector4(emission), ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _locLit, lit ? 1f : 0f, ShaderUniformDataType.Float);
        fixed (Matrix4x4* p = matrices)
        {
            DrawMeshInstanced(mesh.Mesh, _material, p, count);
        }
    }

    private Batch BatchFor(GpuMesh mesh, bool lit, Color emission)
    {
        foreach (var batch in _batches)
        {
            if (batch.Mesh == mesh && batch.Lit == lit && batch.Emission == emission)
            {
                return batch;
            }
        }

        var created = new Batch(mesh, lit, emission);
        _batches.Add(created);
        return created;
    }

    /// <summary>
    /// The upload is cached on the mesh itself and reused while its version matches; otherwise the
    /// old one is released before a new one is made.
    /// </summary>
    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        if (mesh.BackendData.TryGet(out GpuMesh? gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                return gpu;
            }

            Forget(gpu);
        }

        gpu = GpuMesh.Upload(mesh);
        mesh.BackendData.Set(gpu);
        _uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>Drops a mesh's old upload (a separate method: a capturing lambda in the hot path would allocate every call).</summary>
    private void Forget(GpuMesh old)
    {
        old.Unload();
        _uploaded.Remove(old);
        // Runs backwards so that removing an entry does not shift an unchecked one past the index.
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            if (_batches[i].Mesh == old)
            {
                _batches.RemoveAt(i);
            }
        }
    }

    private sealed class Batch(GpuMesh mesh, bool lit, Color emission) : InstanceBatch
    {
        public GpuMesh Mesh { get; } = mesh;

        public bool Lit { get; } = lit;

        public Color Emission { get; } = emission;
    }

    private readonly record struct DrawKey(float Depth, int Index) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other) => Depth.CompareTo(other.Depth);
    }

    /// <summary>The view volume in camera space (x right, y up, z forward), for bounding-sphere tests.</summary>
    private readonly struct Frustum
    {
        private readonly Quaternion _inverse;
        private readonly Vector3 _position;
        /// <summary>
        /// In perspective the tangents are half-extents per unit of depth; in orthographic they
        /// hold the half-extents themselves and the secants go unused.
        /// </summary>
        private readonly float _tanX, _tanY, _secX, _secY, _near, _far;
        private readonly bool _ortho;

        public Frustum(Camera camera)
        {
            _inverse = Quaternion.Inverse(camera.Transform.Rotation);
            _position = camera.Transform.Position;
            _ortho = camera.Orthographic;
            _tanY = _ortho ? camera.OrthographicSize : MathF.Tan(camera.DrawnFieldOfView * 0.5f * MathX.Deg2Rad);
            _tanX = _tanY * camera.Aspect;
            _secX = MathF.Sqrt(1f + (_tanX * _tanX));
            _secY = MathF.Sqrt(1f + (_tanY * _tanY));
            _near = camera.NearClip;
            _far = camera.FarClip;
        }

        /// <summary>
        /// Depth is set even when the result is false. The test may keep a sphere just outside a
        /// corner, but does not reject one that reaches into the view.
        /// </summary>
        public bool Sees(Vector3 center, float radius, out float depth)
        {
            var c = Vector3.Transform(center - _position, _inverse);
            depth = c.Z;
            if (c.Z + radius < _near || c.Z - radius > _far)
            {
                return false;
            }

            if (_ortho)
            {
                return MathF.Abs(c.X) - radius <= _tanX && MathF.Abs(c.Y) - radius <= _tanY;
            }

            // Dividing by the secant gives the true distance to the slanted side plane, and Abs
            // covers both sides at once. With a tangent of 1, a centre at x 12, z 10 lies 2 / 1.41
            // = 1.41 outside, so radius 1 is culled and radius 2 is kept.
            return (MathF.Abs(c.X) - (_tanX * c.Z)) / _secX <= radius && (MathF.Abs(c.Y) - (_tanY * c.Z)) / _secY <= radius;
        }
    }
}
