/*
 * Scales one rect uniformly between two values. Configure must run before OnCreation, which
 * records the scale that ResetDefaultState later restores. BeforeStart then applies the start
 * value, and Play runs the eased blend through _apply.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>A uniform scale from a start to an end value over real time, eased in and out.</summary>
public sealed class UIAScale : UIAnimation
{
    private readonly Action<float> _apply;
    private RectTransform? _scaleTarget;
    private float _startScale = 0.8f;
    private float _endScale = 1f;
    private float _duration = 0.3f;
    private float _defaultScale = 1f;

    /// <summary>
    /// Reads the fields on each call, so one delegate serves every Configure; halfway from 0.8 to 1
    /// gives 0.9.
    /// </summary>
    public UIAScale() => _apply = t => SetScale(MathX.Lerp(_startScale, _endScale, t));

    public void Configure(RectTransform target, float startScale, float endScale, float duration)
    {
        _scaleTarget = target;
        _startScale = startScale;
        _endScale = endScale;
        _duration = duration;
    }

    /// <summary>
    /// Only X is sampled, and 1 stands in when no target is set.
    /// </summary>
    public override void OnCreation() => _defaultScale = _scaleTarget?.LocalScale.X ?? 1f;

    public override void BeforeStart() => SetScale(_startScale);

    public override void ResetDefaultState() => SetScale(_defaultScale);

    public override Task Play(CancellationToken ct) =>
        Routines.Start(CorCol.LerpValue01(_duration, UIAnimationCurves.EaseInOut(), TimeScaleType.UNSCALED, _apply), SceneObject).ToTask(ct);

    private void SetScale(float scale)
    {
        // With the target gone, a running blend carries on without writing.
        if (EngineObject.Alive(_scaleTarget?.SceneObject))
        {
            _scaleTarget!.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
