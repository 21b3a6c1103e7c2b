using Kestrel.AppManagers;
using Kestrel.Components;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Gameplay.Blocks;

/// <summary>
/// Tells the screen what happens to the bonus runner: its own health is the HUD's health bar, and each coin picked
/// up moves the coin counter. (The coin, the hit and the finish play their own sounds where they happen.)
/// </summary>
public sealed class BonusRunReport : MBWithLog
{
    private readonly CompositeDisposable _subscriptions = new();
    private readonly List<CPickUpItem> _coins = new(64);
    private MData? _data;
    private float _hudHealth;

    protected override void OnEnable()
    {
        _subscriptions.Clear();
        _data = Managers.Get<MData>();
        _hudHealth = Managers.Get<MConfig>()?.Core.PlayerHealth ?? 0f;
        if (SceneObject.GetBehaviour<CHealth>() is { } health)
        {
            health.CurrentHealthAmount.Subscribe((this, health), static (amount, s) => s.Item1.ShowHealth(amount, s.health.MaxHealth)).AddTo(_subscriptions);
        }

        CountCoins();
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
        _coins.Clear();
    }

    // The runner arrives with its level, whose coins are all in place by then.
    private void CountCoins()
    {
        _coins.Clear();
        if (Managers.Find<MWorld>()?.CurrentLevel.Value is { } level)
        {
            level.SceneObject.GetBehavioursInChildren(_coins, includeInactive: true);
        }

        for (int i = 0; i < _coins.Count; i++)
        {
            _coins[i].Picked.Subscribe(this, static (_, r) => r.OnCoin()).AddTo(_subscriptions);
        }

        if (_data is not null)
        {
            _data.RunCoins.Value = (0, _coins.Count);
        }
    }

    private void OnCoin()
    {
        if (_data is not null)
        {
            var (collected, total) = _data.RunCoins.Value;
            _data.RunCoins.Value = (Math.Min(collected + 1, total), total);
        }
    }

    // The HUD's bar is drawn against the archer's full health; the runner's share of its own is shown on it.
    private void ShowHealth(float amount, float max)
    {
        if (_data is not null && max > 0f)
        {
            _data.PlayerHealth.Value = Math.Clamp(amount / max, 0f, 1f) * _hudHealth;
        }
    }
}
