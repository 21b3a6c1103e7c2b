/*
 * Turns the designer's animation choice into one open list and one close list, and runs the
 * animations in them for a UIEntity. The entity calls Build once and then CallOnCreation; settings
 * changed after that have no effect unless Build runs again. For each animated show or hide it
 * calls BeforeStart on the matching list, then Play with a fresh cancellation token.
 * ResetDefaultState returns both lists to rest when a hide completes and before a hidden entity is
 * shown.
 */
using Engine.Scenes;
using Engine.Tasks;
using Tessera.Utilities;

namespace Tessera.Core.UI;

/// <summary>
/// A UI entity's animation settings, as the designer sets them, and the two lists it actually plays, built
/// once when the entity is set up.
/// </summary>
public sealed class UIEntityAnimations
{
    /// <summary>
    /// Read only when Option is UseCustomAnimations; otherwise the entries are kept but ignored.
    /// </summary>
    private readonly List<AnimationData> _customOpenAnimations = new();
    private readonly List<AnimationData> _customCloseAnimations = new();
    /// <summary>
    /// Filled only by Build. Entries may hold a null animation, so each walk over the lists has to
    /// skip those.
    /// </summary>
    private readonly List<AnimationDataUniversal> _openAnimations = new();
    private readonly List<AnimationDataUniversal> _closeAnimations = new();

    public AnimationsOptions Option { get; set; } = AnimationsOptions.UseDefaultAnimations;

    public IDefaultAnimation? DefaultOpenAnimation { get; set; }

    public IDefaultAnimation? DefaultCloseAnimation { get; set; }

    public IList<AnimationData> CustomOpenAnimations => _customOpenAnimations;

    public IList<AnimationData> CustomCloseAnimations => _customCloseAnimations;

    internal IReadOnlyList<AnimationDataUniversal> Open => _openAnimations;

    internal IReadOnlyList<AnimationDataUniversal> Close => _closeAnimations;

    /// <summary>Default animations: a fade in and a fade out of the entity's own canvas group.</summary>
    public void UseDefaultFades(RectTransform entityRT, float duration = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(entityRT);
        DefaultOpenAnimation = DefaultFade(entityRT, open: true, duration);
        DefaultCloseAnimation = DefaultFade(entityRT, open: false, duration);
        // Overrides an earlier choice of custom animations or none, so the fades are what the next
        // Build picks up.
        Option = AnimationsOptions.UseDefaultAnimations;
    }

    /// <summary>
    /// Prepares the whole list up front, so an animation with a delay already stands in its start
    /// state while it waits.
    /// </summary>
    internal static void BeforeStart(IReadOnlyList<AnimationDataUniversal> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Animation?.BeforeStart();
        }
    }

    /// <summary>Every listed animation at once, each after its delay of real time; completes when all have.</summary>
    internal static Task Play(IReadOnlyList<AnimationDataUniversal> list, CancellationToken token, SceneObject owner)
    {
        if (list.Count == 0)
        {
            return Task.CompletedTask;
        }

        var jobs = new List<Task>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry.Animation is null)
            {
                continue;
            }

            // An entry without delay starts during this call. If one plays for 0.3 at once and
            // another for 0.3 after a delay of 0.2, the joined task completes at about 0.5.
            jobs.Add(entry.StartWithDelay ? PlayAfter(entry.Animation, entry.Delay, token, owner) : entry.Animation.Play(token));
        }

        return Task.WhenAll(jobs);
    }

    internal void Build(UIEntity entity)
    {
        // Cleared first, so a repeated Build replaces the lists instead of doubling them.
        _openAnimations.Clear();
        _closeAnimations.Clear();
        switch (Option)
        {
            case AnimationsOptions.DontUseAnimations:
                break;
            case AnimationsOptions.UseDefaultAnimations:
                // A missing default leaves its list empty, and Play then completes at once for
                // that direction.
                if (DefaultOpenAnimation is not null)
                {
                    _openAnimations.Add(new AnimationDataUniversal(DefaultOpenAnimation, false, 0f));
                }

                if (DefaultCloseAnimation is not null)
                {
                    _closeAnimations.Add(new AnimationDataUniversal(DefaultCloseAnimation, false, 0f));
                }

                break;
            case AnimationsOptions.UseCustomAnimations:
                foreach (var a in _customOpenAnimations)
                {
                    _openAnimations.Add(new AnimationDataUniversal(a.Animation, a.StartWithDelay, a.Delay));
                }

                foreach (var a in _customCloseAnimations)
                {
                    _closeAnimations.Add(new AnimationDataUniversal(a.Animation, a.StartWithDelay, a.Delay));
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(entity), Option, $"{entity.SceneObject.Name} has an unknown animation option.");
        }
    }

    /// <summary>
    /// Needs Build first, since it walks the built lists. An animation listed for both opening and
    /// closing gets the hook twice.
    /// </summary>
    internal void CallOnCreation()
    {
        ForEach(_openAnimations, static a => a.OnCreation());
        ForEach(_closeAnimations, static a => a.OnCreation());
    }

    internal void ResetDefaultState()
    {
        // Both lists are reset whichever direction played last; the closing ones go second, so
        // their state wins where both touch the same property.
        ForEach(_openAnimations, static a => a.ResetDefaultState());
        ForEach(_closeAnimations, static a => a.ResetDefaultState());
    }

    private static void ForEach(List<AnimationDataUniversal> list, Action<IUIAnimation> action)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Animation is { } animation)
            {
                action(animation);
            }
        }
    }

    private static async Task PlayAfter(IUIAnimation animation, float delay, CancellationToken token, SceneObject owner)
    {
        await Routines.Start(CorCol.Delay(delay, TimeScaleType.UNSCALED), owner).ToTask(token);
        // Stops an animation from starting when cancellation arrives just as the delay runs out.
        token.ThrowIfCancellationRequested();
        await animation.Play(token);
    }

    private static A1_Fade DefaultFade(RectTransform entityRT, bool open, float duration)
    {
        // The template may not have added the group yet; the fade needs it now.
        _ = entityRT.SceneObject.GetBehaviour<Engine.UI.CanvasGroup>() ?? entityRT.SceneObject.AddBehaviour<Engine.UI.CanvasGroup>();
        // Each call makes its own fade, so opening and closing never share an instance.
        var fade = new A1_Fade(duration);
        fade.DefaultInit(entityRT, open);
        return fade;
    }
}
