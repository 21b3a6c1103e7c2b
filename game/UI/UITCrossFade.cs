using System.Collections;
using Engine.Mathematics;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// Fades the old window and its closing panels out while the new window and its opening panels fade in. The
/// new window opens when its fade-in starts; the old one is hidden when its fade-out ends.
/// </summary>
public sealed class UITCrossFade : UITransition
{
    private readonly List<CanvasGroup> _fadingOut = new();
    private readonly List<CanvasGroup> _fadingIn = new();
    private float _closingWindowFadeEnd = 1f;
    private float _openingWindowFadeStart;
    private float _duration = 1f;

    /// <summary>
    /// <paramref name="closingWindowFadeEnd"/> and <paramref name="openingWindowFadeStart"/> are fractions of
    /// <paramref name="duration"/>: when the old window's fade-out ends, and when the new window's fade-in starts.
    /// </summary>
    public void Configure(float closingWindowFadeEnd, float openingWindowFadeStart, float duration)
    {
        _closingWindowFadeEnd = closingWindowFadeEnd;
        _openingWindowFadeStart = openingWindowFadeStart;
        _duration = duration;
    }

    protected override async Task Transition(UIWindow? currentWindow, UIWindow? nextWindow, Func<Task> taskToAwait)
    {
        var closing = GetClosingPanels();
        var opening = GetOpeningPanels();
        float fadeOutTime = _closingWindowFadeEnd * _duration;
        float fadeInTime = _duration - (_duration * _openingWindowFadeStart);
        float fadeInStart = _duration - fadeInTime;

        Collect(_fadingOut, currentWindow, closing);
        var fadeOut = Routines.Start(FadeGroup(_fadingOut, 1f, 0f, fadeOutTime, closeWhenDone: true), SceneObject);

        if (fadeInStart > 0f)
        {
            await Wait.Seconds(fadeInStart);
        }

        await taskToAwait();
        OpenNextWindow.Raise();
        Collect(_fadingIn, nextWindow, opening);
        var fadeIn = Routines.Start(FadeGroup(_fadingIn, 0f, 1f, fadeInTime, closeWhenDone: false), SceneObject);

        float rest = _duration - fadeInStart;
        if (rest > 0f)
        {
            await Wait.Seconds(rest);
        }

        // The fade-out's last step can land after this moment (it ends a step after reaching the end, and it may
        // be set to outlast the transition); restoring before it would leave the old window invisible the next
        // time it is shown. So: fade-out over (the old window and its panels are hidden by then), then restore.
        await fadeOut.ToTask();
        currentWindow?.CG.Alpha = 1f;
        foreach (var panel in closing)
        {
            panel.CG.Alpha = 1f;
        }

        await fadeIn.ToTask();
    }

    private static void Collect(List<CanvasGroup> groups, UIWindow? window, List<UIPanel> panels)
    {
        groups.Clear();
        if (window is not null)
        {
            groups.Add(window.CG);
        }

        foreach (var panel in panels)
        {
            groups.Add(panel.CG);
        }
    }

    private static void SetAlpha(List<CanvasGroup> groups, float alpha)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].Alpha = alpha;
        }
    }

    /// <summary>Every group's alpha from <paramref name="from"/> to <paramref name="to"/> linearly over game time.</summary>
    private IEnumerator FadeGroup(List<CanvasGroup> groups, float from, float to, float duration, bool closeWhenDone)
    {
        if (duration > 0f)
        {
            float t = 0f;
            do
            {
                t += Time.DeltaTime / duration;
                SetAlpha(groups, MathX.Lerp(from, to, t));
                yield return null;
            }
            while (t < 1f);
        }

        SetAlpha(groups, to);
        if (closeWhenDone)
        {
            CloseCurrentWindow.Raise();
        }
    }
}
