using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A rig's shake: smooth, deterministic wobble of position and rotation added on top of the pose the
/// brain writes. The profile (amplitudes, frequency) is the authored character of the shake; the two
/// gains scale it at run time. An amplitude gain of 0 means no shake at all.
/// </summary>
public sealed class CameraNoise
{
    // Three incommensurate partials per channel make a wobble that never visibly repeats.
    private static readonly float[] Partials = { 1f, 2.31f, 4.57f };
    private static readonly float[] PartialWeights = { 0.6f, 0.28f, 0.12f };

    private readonly float[] _phases = new float[6 * 3];
    private double _time;

    public CameraNoise(int seed = 0)
    {
        // Phases from a small integer hash: every rig shakes differently but the same run after run.
        uint h = (uint)seed * 2654435761u + 0x9E3779B9u;
        for (int i = 0; i < _phases.Length; i++)
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            _phases[i] = (h & 0xFFFFFF) / (float)0x1000000 * MathF.Tau;
        }
    }

    /// <summary>Scales the profile's amplitudes; 0 stops the shake.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Scales the profile's frequency.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Peak positional wobble along the camera's own x, y, z at gain 1, in world units.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.04f, 0.04f, 0.02f);

    /// <summary>Peak angular wobble (pitch, yaw, roll) at gain 1, in degrees.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.8f, 0.8f, 0.4f);

    /// <summary>Base frequency of the wobble in cycles per second at gain 1.</summary>
    public float Frequency { get; set; } = 6f;

    /// <summary>Advances the noise clock by <paramref name="dt"/> seconds (scaled by the frequency gain).</summary>
    public void Advance(float dt) => _time += dt * Frequency * FrequencyGain;

    /// <summary>This moment's offsets: position in the camera's frame, rotation as Euler degrees.</summary>
    public void Sample(out Vector3 positionOffset, out Vector3 rotationOffset)
    {
        float gain = AmplitudeGain;
        if (gain == 0f)
        {
            positionOffset = Vector3.Zero;
            rotationOffset = Vector3.Zero;
            return;
        }

        var p = PositionAmplitude * gain;
        var r = RotationAmplitude * gain;
        positionOffset = new Vector3(p.X * Channel(0), p.Y * Channel(1), p.Z * Channel(2));
        rotationOffset = new Vector3(r.X * Channel(3), r.Y * Channel(4), r.Z * Channel(5));
    }

    /// <summary>Restarts the noise clock (a shake started now looks the same every time).</summary>
    public void Reset() => _time = 0;

    private float Channel(int channel)
    {
        double t = _time * Math.Tau;
        float sum = 0f;
        for (int k = 0; k < Partials.Length; k++)
        {
            sum += PartialWeights[k] * (float)Math.Sin((t * Partials[k]) + _phases[(channel * 3) + k]);
        }

        return sum;
    }
}
