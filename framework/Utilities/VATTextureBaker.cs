/*
 * Merges an animated figure's parts into one mesh and records, for each clip, where every vertex
 * goes in each frame. Reset fills the clip list from the animation controller; Bake gathers the
 * parts, notes the rest pose, builds the still mesh, then poses and samples clip after clip;
 * WriteTextures stores a baked model and poses nothing. Mesh and textures share one vertex order,
 * part after part and vertex after vertex, so a change to it must be made in both BuildModel and
 * BakeClip. Bake moves the live scene objects while it runs.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Tessera.Utilities;

/// <summary>
/// Bakes the clips of a figure built from primitive parts into vertex-animation textures, on the CPU: each
/// sampled frame poses the parts (bones are the descendants, by name, as the animation controller finds them),
/// takes every vertex of every part into the figure's own space, and writes positions, normals and tangents
/// frame after frame. The figure is put back in its rest pose afterwards.
/// </summary>
public sealed class VATTextureBaker : MBWithLog
{
    public const string PositionSuffix = "_posTex";
    public const string NormalSuffix = "_normTex";
    public const string TangentSuffix = "_tanTex";

    private readonly List<MeshRenderer> _renderers = new();

    public ClipInfo[] ClipsInfos { get; set; } = Array.Empty<ClipInfo>();

    /// <summary>
    /// The wanted seconds between samples, not the exact step, because VATLayout rounds the rows to
    /// a power of two and uses two fewer as frames. A looping 4-second clip at 0.125 asks for 32
    /// samples, gets 32 rows and 30 frames, and so steps by about 0.133 s. A value that is not
    /// positive and finite makes Bake throw once it lays out a clip.
    /// </summary>
    public float SamplingInterval { get; set; } = 0.05f;

    /// <summary>
    /// Changes only the shape of the textures, not the number of frames: 100 vertices in 32 rows
    /// take 128 × 32 unpacked and 64 × 64 packed.
    /// </summary>
    public bool PackTightly { get; set; } = true;

    public bool DebugLog { get; set; }

    /// <summary>One entry a clip of the figure's animation controller (each clip once), each looping.</summary>
    public void Reset()
    {
        var graph = GetBehaviour<AnimationController>()?.Graph;
        if (graph is null)
        {
            // With no controller or graph the list stays as it was, so clips set by hand are kept.
            return;
        }

        var clips = new List<ClipInfo>();
        foreach (var state in graph.States)
        {
            // Compared by reference, so two different clips that share a name both stay;
            // WriteTextures keeps their files apart.
            if (!clips.Exists(c => ReferenceEquals(c.Clip, state.Clip)))
            {
                clips.Add(new ClipInfo(state.Clip, true));
            }
        }

        ClipsInfos = clips.ToArray();
    }

    /// <summary>The figure with every listed clip baked, in list order.</summary>
    public VertexAnimationModel Bake()
    {
        var parts = Parts();
        // The rig takes the bones' present local transforms as the rest pose, so it has to be made
        // before any clip is applied. BuildModel reads its vertices in that same pose.
        var bones = new BoneRig(Transform);
        try
        {
            var model = BuildModel(parts);
            // Starting from inverted extremes lets the first vertex replace both. The pair is
            // passed by reference through each clip, so the bounds enclose the motion of them all.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var info in ClipsInfos)
            {
                model.AddClip(BakeClip(info, parts, bones, model.VertexCount, ref min, ref max));
            }

            // With no clip nothing has widened the bounds yet, and they would stay inverted; the
            // rest positions stand in.
            if (ClipsInfos.Length == 0)
            {
                foreach (var p in model.RestPositions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            model.SetBounds(min, max);
            return model;
        }
        finally
        {
            bones.Restore();
        }
    }

    /// <summary>
    /// Writes each clip's three textures into <paramref name="folder"/> as "object_clip_posTex.vtex" and so on,
    /// with the names made safe (<see cref="VATFileNames"/>); returns the paths in the order written.
    /// </summary>
    public IReadOnlyList<string> WriteTextures(VertexAnimationModel model, string folder)
    {
        ArgumentNullException.ThrowIfNull(model);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        // Case is ignored because "Run" and "run" are one file on some file systems.
        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var clip in model.Clips)
        {
            foreach (var texture in new[] { clip.Positions, clip.Normals, clip.Tangents })
            {
                string file = VATFileNames.Safe(texture.Name, VATTextureFile.Extension);

                // Two clips of one name would write one file twice; the later gets a number.
                for (int n = 2; !used.Add(file); n++)
                {
                    // The number goes in before the name is made safe, so the result keeps its
                    // length limit. A second "Fox_Run_posTex" becomes "Fox_Run_posTex_2.vtex", a
                    // third ends in "_3".
                    file = VATFileNames.Safe(texture.Name + "_" + n, VATTextureFile.Extension);
                }

                string path = VATFileNames.InsideFolder(folder, file);
                VATTextureFile.Write(texture, path);
                written.Add(path);
            }
        }

        return written;
    }

    private List<MeshRenderer> Parts()
    {
        _renderers.Clear();
        SceneObject.GetBehavioursInChildren(_renderers, includeInactive: false);
        // Both BuildModel and BakeClip use Mesh without a null check and rely on this filter for
        // it.
        _renderers.RemoveAll(static r => r.Mesh is not { VertexCount: > 0 } || !r.Enabled);
        // A copy goes out, since the next call clears the shared list.
        return new List<MeshRenderer>(_renderers);
    }

    private VertexAnimationModel BuildModel(List<MeshRenderer> parts)
    {
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var toRoot = Transform.WorldToLocal;
        foreach (var part in parts)
        {
            var mesh = part.Mesh!;
            // Vectors are rows here, so the product applies from left to right: part to world,
            // then world to figure. The figure's own place and turn in the scene cancel out.
            var m = part.Transform.LocalToWorld * toRoot;
            int first = positions.Count;
            var color = part.ResolveColor();
            foreach (var v in mesh.Vertices)
            {
                positions.Add(Vector3.Transform(v, m));
                colors.Add(color);
            }

            foreach (int i in mesh.Indices)
            {
                // A mesh's indices count from its own first vertex. After a part of 24 vertices,
                // the next part's index 0 becomes 24.
                indices.Add(first + i);
            }
        }

        if (positions.Count == 0)
        {
            throw new InvalidOperationException($"'{SceneObject.Name}' has no visible mesh to bake.");
        }

        return new VertexAnimationModel(SceneObject.Name, positions.ToArray(), indices.ToArray(), colors.ToArray());
    }

    private VertexAnimationClip BakeClip(ClipInfo info, List<MeshRenderer> parts, BoneRig bones, int vertexCount, ref Vector3 min, ref Vector3 max)
    {
        var clip = info.Clip;
        var layout = VATLayout.For(vertexCount, clip.Length, info.Looping, SamplingInterval, PackTightly);
        if (DebugLog)
        {
            Log("---->dt:" + layout.FrameStep);
        }

        var frames = new VertInfo[layout.FrameCount * vertexCount];
        // Read once for all frames: the rig poses descendants only, so the figure's own transform
        // stays put.
        var toRoot = Transform.WorldToLocal;
        // Runs on across frames, so vertex v of frame i lands at i × vertexCount + v; with 100
        // vertices, vertex 5 of frame 2 is element 205.
        int k = 0;
        for (int i = 0; i < layout.FrameCount; i++)
        {
            float time = layout.TimeOf(i, clip.Length);
            if (DebugLog)
            {
                Log((time / clip.Length).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            // Sampling takes a fraction of the clip, not seconds. The parts' matrices are read
            // after this call, as posing the bones changes them.
            bones.Apply(clip, time / clip.Length);
            foreach (var part in parts)
            {
                var m = part.Transform.LocalToWorld * toRoot;
                // Normals go through the inverse transpose so that they stay square to the surface
                // under uneven scale. A part flattened to zero on one axis has no inverse; the
                // matrix is then filled with NaN, and Normalised falls back to the up axis.
                Matrix4x4.Invert(m, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                var axis = Vector3.TransformNormal(Vector3.UnitX, m);
                var mesh = part.Mesh!;
                var vertices = mesh.Vertices;
                var normals = mesh.Normals;
                for (int v = 0; v < vertices.Length; v++)
                {
                    var p = Vector3.Transform(vertices[v], m);
                    var n = Normalised(Vector3.TransformNormal(normals[v], normalMatrix), Vector3.UnitY);

                    // Our primitives carry no tangents: the part's own x axis, square to the normal, turns with it.
                    var t = axis - (n * Vector3.Dot(n, axis));
                    // The first candidate vanishes when the normal lies along the part's x axis. A
                    // normal of (1, 0, 0) then gets its cross product with z, (0, -1, 0); a normal
                    // along z makes that product vanish too, and x serves, being square to z.
                    t = Normalised(t, Vector3.Cross(n, Vector3.UnitZ).LengthSquared() > 1e-6f ? Vector3.Cross(n, Vector3.UnitZ) : Vector3.UnitX);
                    frames[k++] = new VertInfo(p, n, t);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }
        }

        string baseName = SceneObject.Name + "_" + clip.Name;
        var positions = new VertexAnimationTexture(baseName + PositionSuffix, layout.Width, layout.Height);
        var normalsTex = new VertexAnimationTexture(baseName + NormalSuffix, layout.Width, layout.Height);
        var tangents = new VertexAnimationTexture(baseName + TangentSuffix, layout.Width, layout.Height);
        VATTextureWriter.Write(frames, vertexCount, layout.FrameCount, positions, normalsTex, tangents);
        return new VertexAnimationClip(clip.Name, clip.Length, info.Looping, vertexCount, layout.FrameCount, positions, normalsTex, tangents);
    }

    /// <summary>
    /// The limit is on the squared length, so vectors up to about a millionth long count as zero.
    /// NaN fails the comparison as well and takes the fallback, which must not be zero itself.
    /// </summary>
    private static Vector3 Normalised(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    /// <summary>The figure's bones with their rest pose, posed from a clip's offsets the way the animation controller poses them.</summary>
    private sealed class BoneRig
    {
        private readonly List<Transform> _bones = new();
        private readonly List<Vector3> _restPositions = new();
        private readonly List<Quaternion> _restRotations = new();
        private readonly Pose _pose;

        public BoneRig(Transform root)
        {
            // Names and bones are filled side by side, so index i means the same bone in the pose,
            // the bone list and both rest lists.
            var names = new List<string>();
            Collect(root, names);
            foreach (var bone in _bones)
            {
                _restPositions.Add(bone.LocalPosition);
                _restRotations.Add(bone.LocalRotation);
            }

            _pose = new Pose(names);
        }

        public void Apply(AnimationClip clip, float normalizedTime)
        {
            // The pose object is reused from frame to frame and from clip to clip, so it is
            // cleared before each sample.
            _pose.Reset();
            clip.Sample(normalizedTime, _pose);
            for (int i = 0; i < _bones.Count; i++)
            {
                // Offsets are laid over the stored rest pose, not over the bone's present one;
                // otherwise each frame would add to the last.
                _bones[i].SetLocalPositionAndRotation(_restPositions[i] + _pose.GetPosition(i), _restRotations[i] * _pose.GetRotation(i));
            }
        }

        public void Restore()
        {
            for (int i = 0; i < _bones.Count; i++)
            {
                _bones[i].SetLocalPositionAndRotation(_restPositions[i], _restRotations[i]);
            }
        }

        private void Collect(Transform t, List<string> names)
        {
            for (int c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c);
                // The first bone met with a name, parents before children, keeps it. A later
                // namesake gets no entry and only follows its parent.
                if (!names.Contains(child.SceneObject.Name))
                {
                    names.Add(child.SceneObject.Name);
                    _bones.Add(child);
                }

                // Runs for a skipped namesake too, so bones below it are still found.
                Collect(child, names);
            }
        }
    }
}
