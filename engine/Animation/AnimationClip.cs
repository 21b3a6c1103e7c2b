namespace Engine.Animation;

/// <summary>
/// A motion of a transform hierarchy as a function of normalized time (0 = start, 1 = end of one cycle).
/// Our characters are built from primitives, so clips are procedural functions or keyed bone curves (see
/// <see cref="KeyedClip"/>) that write bone offsets into a <see cref="Pose"/>.
/// </summary>
public abstract class AnimationClip
{
    protected AnimationClip(string name, float length, bool looping)
    {
        Name = name;
        Length = length > 0f ? length : 1f;
        Looping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds for one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Looping { get; }

    /// <summary>Writes the offsets of every bone this clip moves at <paramref name="normalizedTime"/> (already wrapped or clamped to 0–1).</summary>
    public abstract void Sample(float normalizedTime, Pose pose);
}

/// <summary>A clip computed by a function of normalized time.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly Action<float, Pose> _sample;

    public ProceduralClip(string name, float length, bool looping, Action<float, Pose> sample)
        : base(name, length, looping)
    {
        _sample = sample;
    }

    public override void Sample(float normalizedTime, Pose pose) => _sample(normalizedTime, pose);
}
