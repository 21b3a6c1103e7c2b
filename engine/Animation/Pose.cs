using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A pose as offsets from each bone's rest pose: a rotation applied after the rest rotation and a position added
/// to the rest position. Bones are addressed by name (resolved to an index once) and the identity offset is the
/// rest pose, so clips write only the bones they move.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, int> _index;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _positions;

    public Pose(IReadOnlyList<string> boneNames)
    {
        BoneNames = boneNames;
        _index = new Dictionary<string, int>(boneNames.Count, StringComparer.Ordinal);
        for (int i = 0; i < boneNames.Count; i++)
        {
            _index[boneNames[i]] = i;
        }

        _rotations = new Quaternion[boneNames.Count];
        _positions = new Vector3[boneNames.Count];
        Reset();
    }

    public IReadOnlyList<string> BoneNames { get; }

    public int BoneCount => _rotations.Length;

    public int IndexOf(string bone) => _index.TryGetValue(bone, out int i) ? i : -1;

    public Quaternion GetRotation(int bone) => _rotations[bone];

    public Vector3 GetPosition(int bone) => _positions[bone];

    /// <summary>Sets a bone's rotation offset (unknown bones are ignored, so clips work on partial rigs).</summary>
    public void SetRotation(string bone, Quaternion offset)
    {
        if (_index.TryGetValue(bone, out int i))
        {
            _rotations[i] = offset;
        }
    }

    /// <summary>Sets a bone's rotation offset from Euler degrees (z, then x, then y, as everywhere).</summary>
    public void SetEuler(string bone, float x, float y = 0f, float z = 0f) => SetRotation(bone, Mathematics.MathX.Euler(x, y, z));

    public void SetPosition(string bone, Vector3 offset)
    {
        if (_index.TryGetValue(bone, out int i))
        {
            _positions[i] = offset;
        }
    }

    public void Reset()
    {
        Array.Fill(_rotations, Quaternion.Identity);
        Array.Fill(_positions, Vector3.Zero);
    }

    /// <summary>This pose becomes the blend of <paramref name="a"/> and <paramref name="b"/> (weight of b in 0–1).</summary>
    public void Blend(Pose a, Pose b, float weight)
    {
        for (int i = 0; i < _rotations.Length; i++)
        {
            _rotations[i] = Quaternion.Slerp(a._rotations[i], b._rotations[i], weight);
            _positions[i] = Vector3.Lerp(a._positions[i], b._positions[i], weight);
        }
    }
}
