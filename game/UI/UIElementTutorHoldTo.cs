using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// A finger that fades in, presses, holds, lets go and fades out, over and over for as long as its object is
/// enabled. It runs on real time, so slow motion does not slow it. The steps are a small state machine stepped
/// every frame rather than a routine, because this hint loops for the whole first round and its cycles must not
/// allocate.
/// </summary>
public sealed class UIElementTutorHoldTo : MBWithLog
{
    /// <summary>The pause between two cycles, in seconds of real time.</summary>
    public const float CyclePause = 0.5f;

    private RectTransform? _fingerRT;
    private Image? _fingerImage1;
    private Image? _fingerImage2;
    private float _fingerPushedScale = 0.7f;
    private float _fingerFadeDuration = 0.5f;
    private float _fingerPushedTime = 1f;
    private float _fingerScaleDownDuration = 0.2f;
    private float _fingerScaleUpDuration = 0.1f;
    private readonly CompositeDisposable _tutorDisposables = new();

    private Step _step;
    private float _stepStart;
    private float _from;
    private float _waited;
    private int _waitStartFrame;

    private enum Step
    {
        Stopped,
        FadeIn,
        Press,
        Hold,
        Release,
        FadeOut,
        Pause,
    }

    /// <summary>How many times the finger has started fading in since the hint was last enabled.</summary>
    public int Cycles { get; private set; }

    public RectTransform? Finger => _fingerRT;

    public float Alpha => Images.Alpha;

    private TutorFingerImages Images => new(_fingerImage1, _fingerImage2);

    /// <summary>The designer's settings (set before the object is first enabled).</summary>
    public void Configure(RectTransform finger, Image image1, Image? image2, float pushedScale = 0.7f, float fadeDuration = 0.5f,
        float pushedTime = 1f, float scaleDownDuration = 0.2f, float scaleUpDuration = 0.1f)
    {
        _fingerRT = finger;
        _fingerImage1 = image1;
        _fingerImage2 = image2;
        _fingerPushedScale = pushedScale;
        _fingerFadeDuration = fadeDuration;
        _fingerPushedTime = pushedTime;
        _fingerScaleDownDuration = scaleDownDuration;
        _fingerScaleUpDuration = scaleUpDuration;
    }

    protected override void OnEnable()
    {
        _tutorDisposables.Clear();
        Cycles = 0;
        Images.SetAlpha(0f);
        Enter(Step.FadeIn);
        Advance();
    }

    protected override void OnDisable()
    {
        // Stops where it is: the finger keeps the alpha and scale of this frame.
        _tutorDisposables.Clear();
        _step = Step.Stopped;
    }

    protected override void OnUpdate() => Advance();

    /// <summary>Runs steps until one has to wait for a later frame; a finished step hands over in the same frame.</summary>
    private void Advance()
    {
        for (int guard = 0; guard < 8 && _step != Step.Stopped; guard++)
        {
            if (!RunStep())
            {
                return;
            }
        }
    }

    /// <summary>Does this frame's part of the current step; true when the step has ended and the next one began.</summary>
    private bool RunStep()
    {
        switch (_step)
        {
            case Step.FadeIn:
                return Blend(1f, _fingerFadeDuration, fade: true, Step.Press);
            case Step.Press:
                return Blend(_fingerPushedScale, _fingerScaleDownDuration, fade: false, Step.Hold);
            case Step.Hold:
                return Wait(_fingerPushedTime, Step.Release);
            case Step.Release:
                return Blend(1f, _fingerScaleUpDuration, fade: false, Step.FadeOut);
            case Step.FadeOut:
                if (Blend(0f, _fingerFadeDuration, fade: true, Step.Pause))
                {
                    Images.SetAlpha(0f);
                    return true;
                }

                return false;
            case Step.Pause:
                return Wait(CyclePause, Step.FadeIn);
            default:
                return false;
        }
    }

    private void Enter(Step step)
    {
        _step = step;
        _stepStart = Time.RealtimeSinceStartup;
        _waited = 0f;
        _waitStartFrame = Time.FrameCount;
        if (step == Step.FadeIn)
        {
            Cycles++;
        }

        _from = step is Step.FadeIn or Step.FadeOut ? Images.Alpha : _fingerRT?.LocalScale.X ?? 1f;
    }

    // While real time is within the blend, the value follows a straight line from where it started; the first
    // frame past the end moves on without writing, so the value ends near, not exactly at, its target.
    private bool Blend(float target, float duration, bool fade, Step next)
    {
        float now = Time.RealtimeSinceStartup;
        if (now <= _stepStart + duration)
        {
            float k = duration > 0f ? (now - _stepStart) / duration : 1f;
            float value = _from + ((target - _from) * k);
            if (fade)
            {
                Images.SetAlpha(value);
            }
            else if (_fingerRT is not null)
            {
                _fingerRT.LocalScale = new Vector3(value, value, 1f);
            }

            return false;
        }

        Enter(next);
        return true;
    }

    // A wait lasts at least one frame: it counts real frame time from the frame after it began.
    private bool Wait(float seconds, Step next)
    {
        if (Time.FrameCount == _waitStartFrame)
        {
            return false;
        }

        _waited += Time.UnscaledDeltaTime;
        if (seconds > 0f && _waited < seconds)
        {
            return false;
        }

        Enter(next);
        return true;
    }
}
