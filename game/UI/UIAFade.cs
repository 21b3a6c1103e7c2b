/*
 * Fades a canvas group by feeding a 0 to 1 routine into a lerp between two alphas. Configure has
 * to run before OnCreation, which records the target's alpha for ResetDefaultState.
 */
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using Tessera.Core.UI;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>A canvas group's alpha from a start to an end value over real time.</summary>
public sealed class UIAFade : UIAnimation
{
    private readonly Action<float> _apply;
    private CanvasGroup? _target;
    private float _startAlpha;
    private float _endAlpha = 1f;
    private float _duration = 0.3f;
    private float _defaultAlpha = 1f;

    /// <summary>
    /// The delegate reads the fields on each step, so one instance serves every Play, even after
    /// another Configure.
    /// </summary>
    public UIAFade() => _apply = t => SetAlpha(MathX.Lerp(_startAlpha, _endAlpha, t));

    public void Configure(CanvasGroup target, float startAlpha, float endAlpha, float duration)
    {
        _target = target;
        _startAlpha = startAlpha;
        _endAlpha = endAlpha;
        _duration = duration;
    }

    public override void OnCreation() => _defaultAlpha = _target?.Alpha ?? 1f;

    public override void BeforeStart() => SetAlpha(_startAlpha);

    public override void ResetDefaultState() => SetAlpha(_defaultAlpha);

    /// <summary>
    /// Unscaled time keeps the fade running while the game's time scale is zero.
    /// </summary>
    public override Task Play(CancellationToken ct) =>
        Routines.Start(CorCol.LerpValue01(_duration, TimeScaleType.UNSCALED, _apply), SceneObject).ToTask(ct);

    private void SetAlpha(float alpha)
    {
        // A missing or destroyed target turns the step into a no-op, so the routine can still run
        // to its end.
        if (EngineObject.Alive(_target))
        {
            _target!.Alpha = alpha;
        }
    }
}
