using System.Collections;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using R3;

namespace Tessera.Core.UI.Manager;

/// <summary>
/// The full-screen fade image above everything. Its canvas-group alpha is the fade level; while it covers,
/// it can swallow touches. The most recent fade owns the running routine.
/// </summary>
internal sealed class UIFadeLayer
{
    private readonly CanvasGroup _fadeCG;
    private readonly Image _fadeImage;
    private readonly SceneObject _owner;
    private readonly bool _raycastFadeImg;
    private readonly CompositeDisposable _fadeDisposable = new();

    public UIFadeLayer(CanvasGroup fadeCG, Image fadeImage, SceneObject owner, bool raycastFadeImg)
    {
        _fadeCG = fadeCG;
        _fadeImage = fadeImage;
        _owner = owner;
        _raycastFadeImg = raycastFadeImg;
    }

    public float Alpha => _fadeCG.Alpha;

    public bool BlocksTouches => _fadeImage.RaycastTarget;

    public Color Color => _fadeImage.Color;

    /// <summary>Fades to <paramref name="targetAlpha"/> over <paramref name="duration"/> seconds of game time.</summary>
    public Task FadeTo(float targetAlpha, float duration)
    {
        _fadeDisposable.Clear();
        if (targetAlpha > 0f && _raycastFadeImg)
        {
            _fadeImage.RaycastTarget = true;
        }

        if (!(duration > 0f))
        {
            if (duration != 0f)
            {
                // A negative (or NaN) duration would never reach its end; it means "now", like 0.
                Engine.Diagnostics.Log.Warning($"[MUI]: Fade duration {duration} is not positive; the fade level is set at once.");
            }

            _fadeCG.Alpha = targetAlpha;
            if (targetAlpha == 0f)
            {
                _fadeImage.RaycastTarget = false;
            }

            return Task.CompletedTask;
        }

        _fadeDisposable.Add(Routines.Start(FadeLerp(targetAlpha, duration), _owner));
        return WaitFor(duration);
    }

    /// <summary>Opaque with the colour's hue: visibility is the alpha of the group alone.</summary>
    public void SetColor(Color newColor) => _fadeImage.Color = newColor.WithAlpha(1f);

    private static async Task WaitFor(float duration)
    {
        await Wait.Seconds(duration);
        await Wait.NextFrame();
    }

    private IEnumerator FadeLerp(float to, float duration)
    {
        float from = _fadeCG.Alpha;
        float start = Time.TimeSinceStart;
        yield return null;
        while (true)
        {
            float t = (Time.TimeSinceStart - start) / duration;
            _fadeCG.Alpha = MathX.Lerp(from, to, t);
            if (t > 1f)
            {
                break;
            }

            yield return null;
        }

        if (to == 0f)
        {
            _fadeImage.RaycastTarget = false;
        }
    }
}
