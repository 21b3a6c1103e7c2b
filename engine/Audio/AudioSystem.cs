using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Audio;

/// <summary>
/// The audio facility of a host: the backend sound goes to (silence unless a device backend is set),
/// a master volume, the per-frame bookkeeping of playing sources in real (unscaled) time, and the
/// headroom budget that keeps the mix from clipping.
/// </summary>
/// <remarks>
/// The budget works on what the voices could reach together at worst soon: for each moment of the next
/// <see cref="LookAhead"/> seconds (and the last <see cref="LookBehind"/>), the sum over all sounding voices of
/// each clip's peak near where it will be then, times its volume. Voices keep their places relative to each
/// other (give or take <see cref="Slack"/>), so the attack of a hit is not added to the decayed tail of one a
/// few frames older. While every such sum stays under <see cref="Headroom"/> nothing is touched; above it the
/// limited voices (the effects) are scaled by one factor, so no sum of samples can reach full scale however the
/// peaks line up. Voices that are not limited (the music) keep their level and the effects share what is left.
/// The factor drops at once when a voice starts (before the voice is heard) and recovers slowly after
/// voices end, so a burst of hits is not followed by a jump in loudness.
/// </remarks>
public sealed class AudioSystem : EngineModule
{
    /// <summary>The loudest the mix may get: about −1 dB below full scale.</summary>
    public const float Headroom = 0.89f;

    /// <summary>Seconds the budget takes to give back a halving of loudness.</summary>
    public const float RecoverySeconds = 0.4f;

    /// <summary>
    /// The window each voice is budgeted over, around where the engine has it now. It reaches further ahead than
    /// the longest frame (the device plays on between two budget updates) and a little behind (a device or the
    /// recorder may still be sounding the samples the engine has already counted as played).
    /// </summary>
    public const float LookAhead = 0.35f;

    public const float LookBehind = 0.1f;

    /// <summary>
    /// How far a voice may be from where the engine places it relative to the others: a device starts a sound at
    /// its next buffer and the engine counts time in frames, so two voices may drift apart by about a frame.
    /// </summary>
    public const float Slack = 0.012f;

    /// <summary>The step between the moments the budget looks at: one peak block.</summary>
    private const float Step = (float)AudioClip.PeakBlock / AudioClip.DefaultSampleRate;

    private static readonly int Steps = (int)MathF.Ceiling((LookAhead + LookBehind) / Step) + 1;

    private readonly List<AudioSource> _playing = new();
    private IAudioBackend _backend = new NullAudioBackend();
    private float _masterVolume = 1f;
    private float _budgetGain = 1f;

    public static AudioSystem? Current => EngineHost.Current?.GetModule<AudioSystem>();

    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Rebalance(0f);
            ApplyVolumes();
        }
    }

    /// <summary>The factor every limited voice is scaled by to stay within <see cref="Headroom"/> (1: no scaling).</summary>
    public float BudgetGain => _budgetGain;

    /// <summary>The largest sum over the sounding voices of clip peak times volume over the budget's window, before the budget.</summary>
    public float PeakLoad
    {
        get
        {
            Measure(out float load, out _);
            return load;
        }
    }

    internal static AudioSystem Require() => EngineHost.RequireCurrent().GetOrAddModule<AudioSystem>();

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void Untrack(AudioSource source) => _playing.Remove(source);

    /// <summary>A voice is about to start: lower the budget now if the new sum needs it.</summary>
    internal void MakeRoom()
    {
        float before = _budgetGain;
        Rebalance(0f);
        if (_budgetGain != before)
        {
            ApplyVolumes();
        }
    }

    public override void Render()
    {
        float dt = Host.Clock.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (i < _playing.Count)
            {
                _playing[i].Advance(dt);
            }
        }

        float before = _budgetGain;
        Rebalance(dt);
        if (_budgetGain != before)
        {
            ApplyVolumes();
        }

        try
        {
            _backend.Update(dt);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public override void Dispose()
    {
        _playing.Clear();
        _backend.Dispose();
    }

    /// <summary>
    /// The largest load over the window, and the largest factor the limited voices may have so that at no moment
    /// of it the unlimited ones plus the limited ones scaled by it pass <see cref="Headroom"/>.
    /// </summary>
    private void Measure(out float peakLoad, out float allowedGain)
    {
        peakLoad = 0f;
        allowedGain = 1f;
        for (int k = 0; k < Steps; k++)
        {
            float offset = -LookBehind + (k * Step);
            float limited = 0f;
            float unlimited = 0f;
            for (int i = 0; i < _playing.Count; i++)
            {
                float load = _playing[i].PeakLoadAt(offset, Slack);
                if (_playing[i].Limited)
                {
                    limited += load;
                }
                else
                {
                    unlimited += load;
                }
            }

            peakLoad = Math.Max(peakLoad, limited + unlimited);
            if (limited + unlimited > Headroom && limited > 0f)
            {
                allowedGain = Math.Min(allowedGain, Math.Max(0f, Headroom - unlimited) / limited);
            }
        }
    }

    /// <summary>Lowers the gain at once to what the load allows; raises it towards that over <paramref name="dt"/> seconds.</summary>
    private void Rebalance(float dt)
    {
        Measure(out _, out float target);
        if (target <= _budgetGain)
        {
            _budgetGain = target;
            return;
        }

        // Halving per RecoverySeconds upwards is a doubling: move multiplicatively, as loudness is heard.
        float raised = _budgetGain * MathF.Pow(2f, dt / RecoverySeconds);
        _budgetGain = Math.Min(target, raised);
    }

    private void ApplyVolumes()
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            _playing[i].ApplyVolume();
        }
    }
}
