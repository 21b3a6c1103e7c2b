/*
 * Fades an entity's CanvasGroup in or out, unaffected by time scale. DefaultInit picks the target
 * and direction and has to run before OnCreation, which reads the resting alpha from that target
 * and falls back to 1 without one. For a play, BeforeStart jumps to the start alpha and Play moves
 * it towards the end alpha through Apply.
 */
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Tessera.Utilities;

namespace Tessera.Core.UI;

/// <summary>The default animation: the entity's canvas-group alpha from a start to an end value over real time.</summary>
#pragma warning disable CA1707 // the name is the one designers pick from the list of default animations
public sealed class A1_Fade : IDefaultAnimation
#pragma warning restore CA1707
{
    private readonly Action<float> _apply;
    private CanvasGroup? _target;
    private float _startAlpha;
    private float _endAlpha = 1f;
    private float _duration = 0.35f;
    private float _defaultAlpha = 1f;

    /// <summary>
    /// Binds the delegate once, so that repeated plays reuse it.
    /// </summary>
    public A1_Fade() => _apply = Apply;

    public A1_Fade(float duration)
        : this() => _duration = duration;

    public float Duration => _duration;

    public void DefaultInit(RectTransform parentRT, bool openVariant)
    {
        ArgumentNullException.ThrowIfNull(parentRT);
        _target = parentRT.SceneObject.GetBehaviour<CanvasGroup>();
        _startAlpha = openVariant ? 0f : 1f;
        _endAlpha = openVariant ? 1f : 0f;
    }

    public void OnCreation() => _defaultAlpha = _target?.Alpha ?? 1f;

    public void BeforeStart() => SetAlpha(_startAlpha);

    public void ResetDefaultState() => SetAlpha(_defaultAlpha);

    public Task Play(CancellationToken ct)
    {
        // With no live canvas group the routine still starts, without an owner, and SetAlpha drops
        // its writes.
        var owner = EngineObject.Alive(_target) ? _target!.SceneObject : null;
        return Routines.Start(CorCol.LerpValue01(_duration, TimeScaleType.UNSCALED, _apply), owner).ToTask(ct);
    }

    private void Apply(float t) => SetAlpha(MathX.Lerp(_startAlpha, _endAlpha, t));

    private void SetAlpha(float alpha)
    {
        if (EngineObject.Alive(_target))
        {
            _target!.Alpha = alpha;
        }
    }
}
