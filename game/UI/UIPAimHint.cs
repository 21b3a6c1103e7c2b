using System.Numerics;
using Engine.Reactive;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Systems;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// The gameplay window's first lesson: a finger pressing and holding over the aim button. It shows behind cover
/// until the round's first arrow is shot, and never again once the tutorial is completed (the first level has
/// been won). While the player aims it stays away, since the player's own finger is on the button.
/// </summary>
public sealed class UIPAimHint : UIWindowDependentPanel
{
    /// <summary>The aim button's centre from the lower right corner of a 1920 × 1080 canvas, used until a button is found.</summary>
    public static readonly Vector2 DefaultButtonCentre = new(-210f, 210f);

    private readonly Vector3[] _corners = new Vector3[4];
    private UIElementTutorHoldTo? _hint;
    private RectTransform? _finger;
    private MData? _mData;
    private SGameplay? _gameplay;
    private bool _shotThisRound;
    private bool _buttonShown;

    /// <summary>What the finger presses; when none is set, the gameplay window's start-aim button is taken at the first show.</summary>
    public RectTransform? Target { get; set; }

    public UIElementTutorHoldTo? Hint => _hint;

    /// <summary>Whether the hint is playing now.</summary>
    public bool IsHinting => _hint is not null && _hint.SceneObject.ActiveSelf;

    /// <summary>The template of "UIPAimHint": a hidden hold hint in the lower right corner.</summary>
    public static void Build(SceneObject root)
    {
        UITemplateLibrary.PrepareRoot(root);
        var panel = root.AddBehaviour<UIPAimHint>();
        panel.Animations.Option = AnimationsOptions.DontUseAnimations;

        // The hint never takes a touch: a press on the finger must reach the button under it.
        root.GetBehaviour<Engine.UI.CanvasGroup>()!.BlocksRaycasts = false;
        var (finger, body, ring) = TutorFingerLook.Build(root.Transform, new Vector2(1f, 0f), "HoldFinger");
        finger.AnchoredPosition = DefaultButtonCentre;
        var hint = finger.SceneObject.AddBehaviour<UIElementTutorHoldTo>();
        hint.Configure(finger, body, ring);
        finger.SceneObject.SetActive(false);
        panel._hint = hint;
        panel._finger = finger;
    }

    protected override void OnShowBegin()
    {
        _shotThisRound = false;
        _mData = Managers.Get<MData>();
        _gameplay = Objects.FindFirst<SGameplay>();
        Target ??= UIManager?.GetUIEntity<UIWGameplay>()?.StartAimImage?.RectTransform;
        _buttonShown = ButtonShows();
        Refresh();
    }

    protected override void OnShowEnd()
    {
        if (_mData is not null)
        {
            _mData.TutorialCompleted.Subscribe(this, static (_, p) => p.Refresh()).AddTo(ShowtimeDisposables);
            _mData.IsFirstPersonMode.Subscribe(this, static (_, p) => p.Refresh()).AddTo(ShowtimeDisposables);
        }

        Events.RoundStarted.Subscribe(this, static (_, p) => p.OnRoundStarted()).AddTo(ShowtimeDisposables);
        Streams.EveryUpdate().Subscribe(this, static (_, p) => p.Watch()).AddTo(ShowtimeDisposables);
    }

    protected override void OnHideBegin() => SetHinting(false);

    private void OnRoundStarted()
    {
        _shotThisRound = false;
        Refresh();
    }

    // No signal tells of a shot, but a shot arrow is in flight for several frames: seeing one is seeing the shot.
    private void Watch()
    {
        bool changed = false;
        if (!_shotThisRound && _gameplay is not null && Alive(_gameplay) && _gameplay.PlayerArrows.Count > 0)
        {
            _shotThisRound = true;
            changed = true;
        }

        bool shows = ButtonShows();
        if (shows != _buttonShown)
        {
            _buttonShown = shows;
            changed = true;
        }

        if (changed)
        {
            Refresh();
        }

        if (IsHinting)
        {
            FollowTarget();
        }
    }

    private void Refresh()
    {
        bool completed = _mData?.TutorialCompleted.Value ?? false;
        bool aiming = _mData?.IsFirstPersonMode.CurrentValue ?? false;
        SetHinting(IsOpen.Value && !completed && !aiming && !_shotThisRound && ButtonShows());
    }

    // A level without archers hides the start-aim button; there is nothing to press then.
    private bool ButtonShows() => Target is null || (Alive(Target.SceneObject) && Target.SceneObject.ActiveInHierarchy);

    private void SetHinting(bool on)
    {
        if (_hint is null || _hint.SceneObject.ActiveSelf == on)
        {
            return;
        }

        if (on)
        {
            FollowTarget();
        }

        _hint.SceneObject.SetActive(on);
    }

    /// <summary>Puts the fingertip on the centre of the target (both canvases share one world: the screen).</summary>
    private void FollowTarget()
    {
        if (Target is null || _finger?.Parent is not RectTransform parent || !Alive(Target.SceneObject))
        {
            return;
        }

        Target.GetWorldCorners(_corners);
        var centre = (_corners[0] + _corners[2]) * 0.5f;
        var local = parent.InverseTransformPoint(centre);
        var anchorPoint = new Vector2(parent.Rect.XMax, parent.Rect.Y);
        _finger.AnchoredPosition = new Vector2(local.X, local.Y) - anchorPoint;
    }
}
