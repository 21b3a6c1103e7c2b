using Engine.Mathematics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;

namespace Tessera.Core.UI;

/// <summary>
/// The UI facade. Until the UI manager exists this holds the full-screen fade layer and shows windows by
/// enabling them; it keeps the contract the start-up relies on.
/// </summary>
public static class UIM
{
    private static Image? _fade;

    /// <summary>The full-screen fade image, created on first use on its own top-most canvas.</summary>
    public static Image FadeImage
    {
        get
        {
            if (!EngineObject.Alive(_fade))
            {
                var obj = new SceneObject("FadeLayer");
                obj.KeepAcrossSceneLoads();
                var canvas = obj.AddBehaviour<Canvas>();
                canvas.SortingOrder = 1000;
                obj.UseRectTransform();
                var imageObj = new SceneObject("Fade", obj.Transform);
                imageObj.UseRectTransform().Stretch();
                _fade = imageObj.AddBehaviour<Image>();
                _fade.Color = new Color(0.11f, 0.13f, 0.18f, 1f);
            }

            return _fade!;
        }
    }

    /// <summary>Shows the window of class <typeparamref name="T"/> found in the loaded scenes.</summary>
    public static Task ShowWindow<T>(bool immediately) where T : Behaviour
    {
        var window = Objects.FindFirst<T>() ?? FindInactive<T>();
        if (window is null)
        {
            Engine.Diagnostics.Log.Error($"[MUI]: Window {typeof(T).FullName} is not registered");
            return Task.CompletedTask;
        }

        window.SceneObject.SetActive(true);
        window.Enabled = true;
        return Task.CompletedTask;
    }

    /// <summary>Fades the fade layer from its current alpha to transparent over <paramref name="duration"/> game seconds.</summary>
    public static async Task FadeOut(float duration)
    {
        var image = FadeImage;
        float from = image.Color.A;
        float start = Time.TimeSinceStart;
        while (true)
        {
            float t = duration <= 0f ? 1f : MathX.Clamp01((Time.TimeSinceStart - start) / duration);
            image.Color = image.Color.WithAlpha(MathX.LerpUnclamped(from, 0f, t));
            if (t >= 1f)
            {
                break;
            }

            await Wait.NextFrame();
        }

        image.RaycastTarget = false;
    }

    public static void SetFadeColor(Color color) => FadeImage.Color = color.WithAlpha(FadeImage.Color.A);

    private static T? FindInactive<T>() where T : class
    {
        var all = new List<T>();
        Objects.FindAll(all, includeInactive: true);
        return all.Count > 0 ? all[0] : null;
    }
}
