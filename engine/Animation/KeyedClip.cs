using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip of curves per bone over normalized time: rotation offsets as Euler degrees (x, y, z curves) and
/// optional position offsets. Built once (for example from a config file's key lists).
/// </summary>
public sealed class KeyedClip : AnimationClip
{
    private readonly List<Channel> _channels = new();

    public KeyedClip(string name, float length, bool looping)
        : base(name, length, looping)
    {
    }

    public KeyedClip Rotation(string bone, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        _channels.Add(new Channel(bone, false, x, y, z));
        return this;
    }

    public KeyedClip Position(string bone, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        _channels.Add(new Channel(bone, true, x, y, z));
        return this;
    }

    public override void Sample(float normalizedTime, Pose pose)
    {
        foreach (var c in _channels)
        {
            var v = new Vector3(c.X?.Evaluate(normalizedTime) ?? 0f, c.Y?.Evaluate(normalizedTime) ?? 0f, c.Z?.Evaluate(normalizedTime) ?? 0f);
            if (c.IsPosition)
            {
                pose.SetPosition(c.Bone, v);
            }
            else
            {
                pose.SetEuler(c.Bone, v.X, v.Y, v.Z);
            }
        }
    }

    private sealed record Channel(string Bone, bool IsPosition, AnimationCurve? X, AnimationCurve? Y, AnimationCurve? Z);
}
