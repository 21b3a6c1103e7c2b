using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>
/// One upgrade on a screen: its name, bought level and price, and the button that buys the next level while
/// the money covers the price. It rebinds every time the screen around it opens.
/// </summary>
public sealed class UIEUpgradeButton : MBWithLog
{
    public const string NoParentError = "Parent UIEntity was not found";

    private UIEntity? _parentEntity;
    private MData? _mData;
    private UpgradesConfig? _upgradesConfig;
    private int _currentCost;

    internal UpgradeType Type { get; set; } = UpgradeType.Upgrade1;

    internal Button? Button { get; set; }

    internal TextLabel? NameText { get; set; }

    internal TextLabel? LevelText { get; set; }

    internal TextLabel? CostText { get; set; }

    internal Color NameTextColorActive { get; set; } = Color.White;

    internal Color NameTextColorInactive { get; set; } = Color.Gray;

    /// <summary>The price of the next level as last shown.</summary>
    public int CurrentCost => _currentCost;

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

        Engine.Reactive.LifetimeExtensions.AddTo(_parentEntity.IsOpen.DistinctUntilChanged().Where(static open => open).Subscribe(this, static (_, b) => b.OnParentOpened()), SceneObject);
    }

    private void OnParentOpened()
    {
        // Found when first needed rather than when made: the screens are made before the configuration is read.
        _mData ??= Managers.Get<MData>();
        _upgradesConfig ??= Managers.Get<MConfig>()?.Upgrades;
        if (_mData is null || _upgradesConfig is null || _parentEntity is null || !_upgradesConfig.Upgrades.TryGetValue(Type, out var rule))
        {
            return;
        }

        var levelRP = UpgradePurchase.Level(Type);
        _currentCost = rule.GetCost(levelRP.Value);
        levelRP.Subscribe((Button: this, Rule: rule), static (level, s) => s.Button.ShowLevel(s.Rule, level)).AddTo(_parentEntity.ShowtimeDisposables);
        Button?.Clicked.Where(this, static (_, b) => b._mData!.Money.Value >= b._currentCost)
            .Subscribe(this, static (_, b) => b.Buy())
            .AddTo(_parentEntity.ButtonsBindingsDisposables);
        _mData.Money.DistinctUntilChanged().Subscribe(this, static (_, b) => b.UpdateState()).AddTo(_parentEntity.ShowtimeDisposables);
    }

    private void ShowLevel(UpgradeCostData rule, int level)
    {
        _currentCost = rule.GetCost(level);
        if (LevelText is not null)
        {
            LevelText.Text = HudText.UpgradeLevel(level + 1);
        }

        if (CostText is not null)
        {
            CostText.Text = HudText.Number(_currentCost);
        }
    }

    // Money first (its subscription re-checks the state against the old price), then the level (texts and
    // price follow), then the state against the new price. Money and level reach the disk together.
    private void Buy()
    {
        if (_mData is null || _upgradesConfig is null || !UpgradePurchase.TryBuy(_mData, _upgradesConfig, Type))
        {
            return;
        }

        UpdateState();
    }

    private void UpdateState()
    {
        bool affordable = _mData is not null && _mData.Money.Value >= _currentCost;
        if (Button is not null)
        {
            Button.Interactable = affordable;
        }

        if (NameText is not null)
        {
            NameText.Color = affordable ? NameTextColorActive : NameTextColorInactive;
        }
    }
}
