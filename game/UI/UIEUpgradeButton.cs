using System.Numerics;
using Engine.Mathematics;
using Engine.Reactive;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// One upgrade on a screen: its name, bought level, what the next level gives and its price, and the button that
/// buys it while the money covers the price. A card the money does not cover (or one already complete) says
/// so: its name greyed and its price in red, and a press is answered with a small shake and the refusal sound
/// instead of nothing. It rebinds every time the screen around it opens.
/// </summary>
public sealed class UIEUpgradeButton : MBWithLog
{
    public const string NoParentError = "Parent UIEntity was not found";

    /// <summary>Seconds a refused press shakes the card.</summary>
    public const float ShakeSeconds = 0.3f;

    /// <summary>How far the card swings to each side at the start of a shake, canvas units.</summary>
    public const float ShakeDistance = 14f;

    private UIEntity? _parentEntity;
    private MData? _mData;
    private UpgradesConfig? _upgradesConfig;
    private UpgradeEffectsConfig? _effects;
    private int _currentCost;
    private int _level;
    private float _shakeLeft;
    private Vector2 _restPosition;

    internal UpgradeType Type { get; set; } = UpgradeType.Upgrade1;

    internal Button? Button { get; set; }

    internal TextLabel? NameText { get; set; }

    internal TextLabel? LevelText { get; set; }

    /// <summary>What the next level gives ("Draw +12 %"), or that the upgrade is complete.</summary>
    internal TextLabel? NextText { get; set; }

    internal TextLabel? CostText { get; set; }

    internal Color NameTextColorActive { get; set; } = Color.White;

    internal Color NameTextColorInactive { get; set; } = Color.Gray;

    internal Color CostTextColorActive { get; set; } = Color.White;

    internal Color CostTextColorInactive { get; set; } = Color.Red;

    /// <summary>The card that shakes when a press is refused.</summary>
    internal RectTransform? Face { get; set; }

    /// <summary>The price of the next level as last shown.</summary>
    public int CurrentCost => _currentCost;

    /// <summary>The money covers the price (as shown: the card is not greyed).</summary>
    public bool IsAffordable { get; private set; }

    /// <summary>Bought to its highest level: nothing more to buy.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Refused presses since the card was made (each shook the card and played the refusal).</summary>
    public int RefusedPresses { get; private set; }

    /// <summary>Whether the card is in the middle of a refusal's shake.</summary>
    public bool IsShaking => _shakeLeft > 0f;

    protected override void OnCreate()
    {
        for (var t = Transform; t is not null && _parentEntity is null; t = t.Parent)
        {
            _parentEntity = t.SceneObject.GetBehaviour<UIEntity>();
        }

        if (_parentEntity is null)
        {
            LogError(NoParentError);
            return;
        }

        LifetimeExtensions.AddTo(_parentEntity.IsOpen.DistinctUntilChanged().Where(static open => open).Subscribe(this, static (_, b) => b.OnParentOpened()), SceneObject);
    }

    private void OnParentOpened()
    {
        // Found when first needed rather than when made: the screens are made before the configuration is read.
        _mData ??= Managers.Get<MData>();
        var config = Managers.Get<MConfig>();
        _upgradesConfig ??= config?.Upgrades;
        _effects ??= config?.UpgradeEffects;
        if (_mData is null || _upgradesConfig is null || _parentEntity is null || !_upgradesConfig.Upgrades.TryGetValue(Type, out var rule))
        {
            return;
        }

        StopShake();
        var levelRP = UpgradePurchase.Level(Type);
        _currentCost = rule.GetCost(levelRP.Value);
        levelRP.Subscribe((Button: this, Rule: rule), static (level, s) => s.Button.ShowLevel(s.Rule, level)).AddTo(_parentEntity.ShowtimeDisposables);
        Button?.Clicked.Subscribe(this, static (_, b) => b.OnPress()).AddTo(_parentEntity.ButtonsBindingsDisposables);
        _mData.Money.DistinctUntilChanged().Subscribe(this, static (_, b) => b.UpdateState()).AddTo(_parentEntity.ShowtimeDisposables);
        Streams.EveryUpdate().Subscribe(this, static (_, b) => b.StepShake()).AddTo(_parentEntity.ShowtimeDisposables);
    }

    private void ShowLevel(UpgradeCostData rule, int level)
    {
        _level = level;
        _currentCost = rule.GetCost(level);
        IsComplete = _effects is not null && level >= _effects.MaxLevel(Type);
        if (LevelText is not null)
        {
            LevelText.Text = HudText.UpgradeLevel(level + 1);
        }

        if (NextText is not null && _effects is not null)
        {
            NextText.Text = UpgradeNextText.For(_effects, Type, level);
        }

        if (CostText is not null)
        {
            CostText.Text = IsComplete ? UpgradeNextText.Complete : HudText.Number(_currentCost);
        }

        UpdateState();
    }

    private void OnPress()
    {
        if (!IsComplete && _mData is not null && _mData.Money.Value >= _currentCost)
        {
            Buy();
            return;
        }

        Refuse();
    }

    // Money first (its subscription re-checks the state against the old price), then the level (texts and
    // price follow), then the state against the new price. Money and level reach the disk together.
    private void Buy()
    {
        if (_mData is null || _upgradesConfig is null)
        {
            return;
        }

        int maxLevel = _effects?.MaxLevel(Type) ?? int.MaxValue;
        if (!UpgradePurchase.TryBuy(_mData, _upgradesConfig, Type, maxLevel))
        {
            Refuse();
            return;
        }

        UpdateState();
    }

    private void Refuse()
    {
        RefusedPresses++;
        if (Face is not null && _shakeLeft <= 0f)
        {
            _restPosition = Face.AnchoredPosition;
        }

        _shakeLeft = ShakeSeconds;
        Managers.Get<MSound>()?.PlaySound(SoundTypes.UIRefused);
    }

    // A quick side-to-side swing that dies away, in real time (the window may show while the game is slowed).
    private void StepShake()
    {
        if (_shakeLeft <= 0f || Face is null)
        {
            return;
        }

        _shakeLeft -= Time.UnscaledDeltaTime;
        if (_shakeLeft <= 0f)
        {
            _shakeLeft = 0f;
            Face.AnchoredPosition = _restPosition;
            return;
        }

        float t = 1f - (_shakeLeft / ShakeSeconds);
        float swing = MathF.Sin(t * MathF.PI * 6f) * ShakeDistance * (1f - t);
        Face.AnchoredPosition = _restPosition + new Vector2(swing, 0f);
    }

    private void StopShake()
    {
        if (_shakeLeft > 0f && Face is not null)
        {
            Face.AnchoredPosition = _restPosition;
        }

        _shakeLeft = 0f;
    }

    private void UpdateState()
    {
        IsAffordable = !IsComplete && _mData is not null && _mData.Money.Value >= _currentCost;

        // The button takes every press, so that a refused one can be answered; only the look says which is which.
        if (NameText is not null)
        {
            NameText.Color = IsAffordable ? NameTextColorActive : NameTextColorInactive;
        }

        if (CostText is not null)
        {
            CostText.Color = IsAffordable || IsComplete ? CostTextColorActive : CostTextColorInactive;
        }
    }
}
