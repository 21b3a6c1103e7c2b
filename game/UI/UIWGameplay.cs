using System.Collections;
using System.Numerics;
using Engine.Tasks;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Content.Levels;
using Kestrel.Gameplay;
using Kestrel.Systems;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Modules.Input;

namespace Kestrel.UI;

/// <summary>
/// The screen shown while a level is played: the start-aim button that takes the player into the first-person
/// view, the health bar, the screen-centre aim cross of the third-person view, the enemy counter and one red
/// flash per side an enemy arrow can come from. Every show binds it afresh to the round's state; every hide
/// start drops those bindings.
/// </summary>
public sealed class UIWGameplay : UIWindow
{
    /// <summary>Alpha per second of a damage flash, up and then down again.</summary>
    public const float FlashSpeed = 3f;

    private readonly CompositeDisposable _aimButtonDisposables = new();
    private readonly Dictionary<DamageDirection, Image> _damageImages = new();
    private Routine? _damageFlash;
    private Vector2? _nudgeOrigin;
    private bool _roundDecided;
    private bool _runLevel;
    private MConfig? _mConfig;
    private MData? _mData;
    private string _counterShown = string.Empty;
    private (int Killed, int Total) _counterValue = (-1, -1);

    internal Button? StartAimButton { get; set; }

    /// <summary>The start-aim button's own image: the touch target that is switched off while aiming.</summary>
    internal Image? StartAimImage { get; set; }

    internal Image? HealthImage { get; set; }

    internal Image? AimCrossImage { get; set; }

    /// <summary>The aim cross's drawn lines, shown and hidden with its image.</summary>
    internal Engine.Scenes.SceneObject? AimCrossParts { get; set; }

    /// <summary>What the start-aim button is drawn with; it fades away while the button is inert.</summary>
    internal Engine.Scenes.SceneObject? StartAimParts { get; set; }

    internal TextLabel? EnemyCounterText { get; set; }

    /// <summary>The enemy counter as a whole (its pill, icon and text), hidden on a level without archers.</summary>
    internal Engine.Scenes.SceneObject? EnemyCounterParts { get; set; }

    /// <summary>The counter's target icon, shown on archery levels.</summary>
    internal Engine.Scenes.SceneObject? EnemyCounterIcon { get; set; }

    /// <summary>The counter's coin icon, shown on a bonus run, where the counter counts the coins picked up.</summary>
    internal Engine.Scenes.SceneObject? CoinCounterIcon { get; set; }

    internal IReadOnlyDictionary<DamageDirection, Image> DamageImages => _damageImages;

    internal float AimButtonMoveTime { get; set; } = 1f;

    internal float AimButtonMoveDelay { get; set; } = 1f;

    internal float AimButtonMoveOffset { get; set; } = 1f;

    /// <summary>Whether the nudge of the start-aim button is running.</summary>
    internal bool IsNudging => _nudgeOrigin is not null;

    /// <summary>What the nudge moves: the whole drawn button.</summary>
    private Engine.Scenes.RectTransform? NudgeTarget => (StartAimParts ?? StartAimButton?.SceneObject)?.UseRectTransform();

    internal void SetDamageImage(DamageDirection direction, Image image) => _damageImages[direction] = image;

    protected override void OnShowEnd()
    {
        _roundDecided = false;
        SetAimCross(true);
        ClearFlashes();
        _mConfig = Managers.Get<MConfig>();
        _mData = Managers.Get<MData>();
        if (_mConfig is not null)
        {
            Look.HudLayout.PlaceFlashes(_damageImages, GameplayParts.SideBandShare(_mConfig.Core));
        }

        var data = _mData;
        if (data is not null)
        {
            data.IsFirstPersonMode.Subscribe(this, static (firstPerson, w) => w.OnFirstPersonMode(firstPerson)).AddTo(ShowtimeDisposables);
            data.PlayerHealth.Subscribe(this, static (health, w) => w.ShowHealth(health)).AddTo(ShowtimeDisposables);
            data.LevelProgress.Subscribe(this, static (_, w) => w.RefreshCounter()).AddTo(ShowtimeDisposables);
            data.RunCoins.Subscribe(this, static (_, w) => w.RefreshCounter()).AddTo(ShowtimeDisposables);
        }

        StartAimButton?.SceneObject.PointerDowns().Subscribe(this, static (press, w) => w.OnStartAimPressed(press)).AddTo(ShowtimeDisposables);
        Managers.Find<MWorld>()?.CurrentLevel.Subscribe(this, static (level, w) => w.ShowArcheryControls(level)).AddTo(ShowtimeDisposables);
        Events.GameplayFinished.Subscribe(this, static (_, w) => w.OnGameplayFinished()).AddTo(ShowtimeDisposables);
        Events.PlayerDamaged.Subscribe(this, static (direction, w) => w.Flash(direction)).AddTo(ShowtimeDisposables);
        Events.PlayerAimStarted.Subscribe(this, static (_, w) => w.SetAimCross(false)).AddTo(ShowtimeDisposables);
        Events.PlayerAimFinished.Subscribe(this, static (_, w) => w.SetAimCross(true)).AddTo(ShowtimeDisposables);
    }

    /// <summary>
    /// A level without archers (the run-and-collect bonus levels) has nothing to shoot at: its finger is the
    /// joystick, so the start-aim button, which would only turn the view to an empty course, is not shown; nor
    /// is the aim cross over the runner. The counter counts the run's coins instead of enemies.
    /// </summary>
    private void ShowArcheryControls(CLevelData? level)
    {
        bool archery = !RunLevel.Is(level);
        _runLevel = !archery;
        SetActive(StartAimParts ?? StartAimButton?.SceneObject, archery);
        SetActive(AimCrossImage?.SceneObject, archery);
        SetActive(EnemyCounterIcon, archery);
        SetActive(CoinCounterIcon, !archery);
        RefreshCounter();
    }

    private void RefreshCounter()
    {
        if (_mData is { } data)
        {
            ShowCounter(_runLevel ? data.RunCoins.Value : data.LevelProgress.Value);
        }
    }

    private static void SetActive(Engine.Scenes.SceneObject? part, bool active)
    {
        if (part is not null && part.ActiveSelf != active)
        {
            part.SetActive(active);
        }
    }

    protected override void OnHideEnd()
    {
        StopNudge();
        _damageFlash?.Stop();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopNudge();
        _damageFlash?.Stop();
    }

    private void OnFirstPersonMode(bool firstPerson)
    {
        StopNudge();

        // A decided round's button stays inert until the window is shown again, whatever the view does after.
        SetStartAimLive(!firstPerson && !_roundDecided);
        if (!firstPerson && !_roundDecided && NudgeTarget is { } rect)
        {
            _nudgeOrigin = rect.AnchoredPosition;
            Routines.Start(Nudge(rect, rect.AnchoredPosition), SceneObject).AddTo(_aimButtonDisposables);
        }
    }

    // A nudge stopped mid-shake puts the button back where it rests, so that the next one starts from there
    // and the button never creeps away over many aims.
    private void StopNudge()
    {
        _aimButtonDisposables.Clear();
        if (_nudgeOrigin is { } origin && NudgeTarget is { } rect)
        {
            rect.AnchoredPosition = origin;
        }

        _nudgeOrigin = null;
    }

    private void OnStartAimPressed(PointerEventData press)
    {
        // The press is this window's only way into aiming; once inert (aiming, or the round decided) it does nothing.
        if (_mData is null || StartAimButton is null || !StartAimButton.Interactable)
        {
            return;
        }

        _mData.Round.AskForFirstPerson();
        if (StartAimImage is not null)
        {
            StartAimImage.RaycastTarget = false;
        }

        // The finger that pressed the button keeps holding to draw: the game's input takes this touch up as its
        // press, and the window's own handlers see the same press, so no second touch is needed.
        Managers.Find<MInput>()?.AdoptTouch(press);
        UIEvents.Dispatch(SceneObject, PointerEventType.PointerDown, press);
    }

    private void OnGameplayFinished()
    {
        _roundDecided = true;
        StopNudge();
        SetStartAimLive(false);
        SetAimCross(false);
    }

    private void SetStartAimLive(bool live)
    {
        if (StartAimButton is not null)
        {
            StartAimButton.Interactable = live;
        }

        if (StartAimImage is not null)
        {
            StartAimImage.RaycastTarget = live;
        }

        // An inert button would only cover the view while aiming, so it is not drawn then.
        if (StartAimParts?.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = live ? 1f : 0f;
        }
    }

    private void SetAimCross(bool on)
    {
        if (AimCrossImage is not null)
        {
            AimCrossImage.Enabled = on;
        }

        AimCrossParts?.SetActive(on);
    }

    private void ShowHealth(float health)
    {
        if (HealthImage is null || _mConfig is null)
        {
            return;
        }

        float max = _mConfig.Core.PlayerHealth;
        HealthImage.FillAmount = max > 0f ? health / max : 0f;
    }

    private void ShowCounter((int Killed, int Total) progress)
    {
        if (EnemyCounterText is null)
        {
            return;
        }

        // Formatted only when the numbers change: the counter is rebound at every show, not every frame.
        if (progress != _counterValue)
        {
            _counterValue = progress;
            _counterShown = Look.HudText.Fraction(progress.Killed, progress.Total);
        }

        EnemyCounterText.Text = _counterShown;
    }

    private void Flash(DamageDirection direction)
    {
        if (_damageFlash is not null)
        {
            _damageFlash.Stop();
            ClearFlashes();
        }

        if (_damageImages.TryGetValue(direction, out var image))
        {
            _damageFlash = Routines.Start(DamageFlash(image), SceneObject);
        }
    }

    private void ClearFlashes()
    {
        foreach (var image in _damageImages.Values)
        {
            image.Color = image.Color with { A = 0f };
        }
    }

    private static IEnumerator DamageFlash(Image image)
    {
        var color = image.Color;
        float alpha = color.A;
        while (alpha < 1f)
        {
            alpha += FlashSpeed * Time.DeltaTime;
            image.Color = color with { A = alpha };
            yield return null;
        }

        while (alpha > 0f)
        {
            alpha -= FlashSpeed * Time.DeltaTime;
            image.Color = color with { A = alpha };
            yield return null;
        }
    }

    /// <summary>A sideways shake, a pause, an up-and-down shake, a pause, for as long as the player is behind cover.</summary>
    private IEnumerator Nudge(Engine.Scenes.RectTransform button, Vector2 origin)
    {
        while (true)
        {
            for (int phase = 0; phase < 2; phase++)
            {
                button.AnchoredPosition = origin;
                for (float waited = 0f; waited < AimButtonMoveDelay; waited += Time.DeltaTime)
                {
                    yield return null;
                }

                var direction = phase == 0 ? new Vector2(-1f, 0f) : new Vector2(0f, -1f);
                float start = Time.UnscaledTime;
                float t = 0f;
                while (t < AimButtonMoveTime)
                {
                    float k = AimButtonMoveTime > 0f ? Math.Clamp(t / AimButtonMoveTime, 0f, 1f) : 1f;
                    button.AnchoredPosition = origin + (direction * MathF.Sin(6.28f * k) * AimButtonMoveOffset);
                    yield return null;
                    t = Time.UnscaledTime - start;
                }
            }
        }
    }
}
