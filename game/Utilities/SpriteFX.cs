using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.Tasks;
using Engine.Timing;
using Tessera.Core.ManagersCore;
using Tessera.Utilities;

namespace Kestrel.Utilities;

/// <summary>
/// Pops a sprite effect (a "HEADSHOT" label and its kin) in at a random tilt, holds it and shrinks it away. The
/// pop-in and the shrink run on real time, so they stay lively in slow motion; the hold runs on game time, so a
/// frozen game keeps the label up.
/// </summary>
public sealed class SpriteFX : MBWithLog
{
    private bool _showOnSpawn;
    private float _startScale;
    private float _upscaleTime = 0.2f;
    private float _showTime = 0.3f;
    private float _downscaleTime = 0.3f;
    private float _maxAngle = 30f;
    // The tilt is for looks only: it draws from a generator of its own, so that whether a label popped up never
    // shifts the shared sequence the gameplay draws from (a replayed round must play the same).
    private static readonly Random Tilts = new(0x5F1);

    private Routine? _routine;

    public bool ShowOnSpawn => _showOnSpawn;

    public float ShowTime => _showTime;

    /// <summary>The uniform scale now.</summary>
    public float Scale => Transform.LocalScale.X;

    public bool IsRunning => _routine is { IsRunning: true };

    public void Configure(bool showOnSpawn = false, float startScale = 0f, float upscaleTime = 0.2f, float showTime = 0.3f, float downscaleTime = 0.3f, float maxAngle = 30f)
    {
        _showOnSpawn = showOnSpawn;
        _startScale = startScale;
        _upscaleTime = upscaleTime;
        _showTime = showTime;
        _downscaleTime = downscaleTime;
        _maxAngle = maxAngle;
    }

    /// <summary>Pops the effect in again from the start; a <paramref name="newStartTime"/> above 0 replaces the hold time first.</summary>
    public void Init(float newStartTime = 0f)
    {
        if (newStartTime > 0f)
        {
            _showTime = newStartTime;
        }

        Run(Show());
    }

    /// <summary>Shrinks the effect away now, from whatever size it has; nothing happens on an object that is not active.</summary>
    public void Stop()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Run(Shrink());
    }

    protected override void OnEnable()
    {
        SetScale(_startScale);
        if (_showOnSpawn)
        {
            Run(Show());
        }
    }

    protected override void OnDisable()
    {
        _routine?.Stop();
        _routine = null;
    }

    private void Run(IEnumerator body)
    {
        _routine?.Stop();
        _routine = Routines.Start(body, SceneObject);
    }

    private IEnumerator Show()
    {
        SetScale(_startScale);
        Transform.LocalRotation = MathX.Euler(0f, 0f, ((float)Tilts.NextDouble() * 2f * _maxAngle) - _maxAngle);
        float rate = _upscaleTime > 0f ? (1f - _startScale) / _upscaleTime : 0f;
        float scale = _startScale;
        for (float elapsed = 0f; elapsed < _upscaleTime;)
        {
            yield return null;
            float dt = Time.UnscaledDeltaTime;
            elapsed += dt;
            scale = MathF.Min(1f, scale + (rate * dt));
            SetScale(scale);
        }

        SetScale(1f);
        yield return CorCol.Delay(_showTime, TimeScaleType.NORMAL);
        yield return Shrink();
    }

    // The rate is fixed by the shrink time alone, so a smaller effect is gone sooner; it stops at 0 rather than
    // going on into a negative, mirrored scale for the rest of the time.
    private IEnumerator Shrink()
    {
        float rate = _downscaleTime > 0f ? 1f / _downscaleTime : float.PositiveInfinity;
        float scale = Scale;
        for (float elapsed = 0f; elapsed < _downscaleTime;)
        {
            yield return null;
            float dt = Time.UnscaledDeltaTime;
            elapsed += dt;
            scale = MathF.Max(0f, scale - (rate * dt));
            SetScale(scale);
        }

        SetScale(0f);
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);
}
