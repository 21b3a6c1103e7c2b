using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Cameras;

/// <summary>
/// Drives a real camera from the live rig: the enabled rig with the highest priority, ties going to the
/// rig whose priority changed (or that was enabled) most recently. When the live rig changes the output
/// eases from where the camera was to the new rig over the blend time; the noise of the rigs involved is
/// added on top. The first rig ever seen is cut to.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly List<BlendRule> _blends = new();
    private CameraRig? _live;
    private CameraRig? _from;
    private CameraPose _fromSnapshot;
    private CameraPose _lastRaw;
    private bool _hasOutput;
    private float _blendDuration;
    private float _blendElapsed;

    /// <summary>The camera written to; by default the camera on the brain's own object.</summary>
    public Camera? Output { get; set; }

    /// <summary>Seconds a change of live rig takes unless a rule for the pair says otherwise; 0 cuts.</summary>
    public float DefaultBlendSeconds { get; set; } = 0.35f;

    /// <summary>Blends in real time instead of game time (slow motion then does not stretch them).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The next change of live rig is a cut, whatever its blend rule says (then this turns off again).</summary>
    public bool CutNextSwitch { get; set; }

    public CameraRig? Live => _live;

    public bool IsBlending => _blendDuration > 0f;

    /// <summary>0 → 1 through the current blend; 1 when not blending.</summary>
    public float BlendProgress => IsBlending ? MathX.Clamp01(_blendElapsed / _blendDuration) : 1f;

    /// <summary>The pose written last frame, noise included.</summary>
    public CameraPose State { get; private set; }

    /// <summary>
    /// Blend time for one change of live rig: from <paramref name="from"/> (none: any rig) to
    /// <paramref name="to"/> (none: any rig). A later rule for the same pair replaces an earlier one.
    /// </summary>
    public void SetBlend(CameraRig? from, CameraRig? to, float seconds)
    {
        for (int i = 0; i < _blends.Count; i++)
        {
            if (_blends[i].From == from && _blends[i].To == to)
            {
                _blends[i] = new BlendRule(from, to, seconds);
                return;
            }
        }

        _blends.Add(new BlendRule(from, to, seconds));
    }

    /// <summary>The blend time a change from one rig to another takes: exact pair, then either side open, then the default.</summary>
    public float BlendSeconds(CameraRig? from, CameraRig? to)
    {
        float? fromOnly = null, toOnly = null, any = null;
        for (int i = 0; i < _blends.Count; i++)
        {
            var rule = _blends[i];
            if (rule.From == from && rule.To == to)
            {
                return rule.Seconds;
            }

            if (rule.From == from && rule.To is null)
            {
                fromOnly = rule.Seconds;
            }
            else if (rule.From is null && rule.To == to)
            {
                toOnly = rule.Seconds;
            }
            else if (rule.From is null && rule.To is null)
            {
                any = rule.Seconds;
            }
        }

        return toOnly ?? fromOnly ?? any ?? DefaultBlendSeconds;
    }

    protected override void OnEnable() => CamerasModule.Require().Register(this);

    protected override void OnDisable() => CamerasModule.Current?.Unregister(this);

    internal void Drive(List<CameraRig> rigs, float dt)
    {
        var camera = Output ??= GetBehaviour<Camera>();
        if (camera is null || !EngineObject.Alive(camera))
        {
            return;
        }

        var candidate = Choose(rigs);
        if (candidate != _live)
        {
            Switch(candidate);
        }

        if (_live is null)
        {
            return;
        }

        var raw = _live.State;
        float weight = 1f;
        CameraRig? from = null;
        if (IsBlending)
        {
            _blendElapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : dt;
            float t = MathX.Clamp01(_blendElapsed / _blendDuration);
            weight = t * t * (3f - (2f * t)); // ease in and out
            from = _from is not null && _from.IsActiveAndEnabled ? _from : null;
            var start = from?.State ?? _fromSnapshot;
            raw = CameraPose.Lerp(start, raw, weight);
            if (t >= 1f)
            {
                _blendDuration = 0f;
                _from = null;
            }
        }

        _lastRaw = raw;
        _hasOutput = true;

        // Noise goes on after the blend, each rig's share by its weight in it.
        var position = raw.Position;
        var rotation = raw.Rotation;
        AddNoise(_live, weight, ref position, ref rotation);
        if (from is not null)
        {
            AddNoise(from, 1f - weight, ref position, ref rotation);
        }

        camera.Transform.SetPositionAndRotation(position, rotation);
        camera.FieldOfView = raw.FieldOfView;
        State = new CameraPose(position, rotation, raw.FieldOfView);
    }

    private static CameraRig? Choose(List<CameraRig> rigs)
    {
        CameraRig? best = null;
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (!rig.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || rig.Priority > best.Priority || (rig.Priority == best.Priority && rig.PriorityStamp > best.PriorityStamp))
            {
                best = rig;
            }
        }

        return best;
    }

    private static void AddNoise(CameraRig rig, float weight, ref Vector3 position, ref Quaternion rotation)
    {
        if (rig.Noise is not { } noise || weight <= 0f)
        {
            return;
        }

        noise.Sample(out var offset, out var euler);
        if (offset == Vector3.Zero && euler == Vector3.Zero)
        {
            return;
        }

        position += Vector3.Transform(offset * weight, rotation);
        rotation *= MathX.Euler(euler * weight);
    }

    private void Switch(CameraRig? next)
    {
        var previous = _live;
        _live = next;
        float seconds = previous is null || next is null || !_hasOutput || CutNextSwitch ? 0f : BlendSeconds(previous, next);
        CutNextSwitch = false;
        if (seconds <= 0f)
        {
            _blendDuration = 0f;
            _from = null;
            return;
        }

        // Interrupting a blend starts the new one from where the camera is now; otherwise the outgoing
        // rig keeps moving through the blend (an arrow camera still follows its arrow while it fades out).
        _from = IsBlending ? null : previous;
        _fromSnapshot = _lastRaw;
        _blendDuration = seconds;
        _blendElapsed = 0f;
    }

    private readonly record struct BlendRule(CameraRig? From, CameraRig? To, float Seconds);
}
