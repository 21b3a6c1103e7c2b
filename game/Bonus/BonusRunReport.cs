using Kestrel.Components;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// Tells the screen what happens to the bonus runner: its share of its own health, for the HUD's health bar, and
/// the coins picked up of those in the level, for the counter. (The coin, the hit and the finish raise their own
/// signals where they happen.)
/// </summary>
public sealed class BonusRunReport : MBWithLog
{
    private readonly CompositeDisposable _subscriptions = new();
    private readonly List<CPickUpItem> _coins = new(64);
    private int _collected;

    protected override void OnEnable()
    {
        _subscriptions.Clear();
        if (SceneObject.GetBehaviour<CHealth>() is { } health)
        {
            health.CurrentHealthAmount.Subscribe(health, static (amount, h) => ShowHealth(amount, h.MaxHealth)).AddTo(_subscriptions);
        }

        CountCoins();
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
        _coins.Clear();
    }

    // The runner arrives with its level, once the last one is gone, so the coins live in the scene are all this
    // level's (a level kept as a template is inactive).
    private void CountCoins()
    {
        _coins.Clear();
        _collected = 0;
        Engine.Scenes.Objects.FindAll(_coins);
        for (int i = 0; i < _coins.Count; i++)
        {
            _coins[i].Picked.Subscribe(this, static (_, r) => r.OnCoin()).AddTo(_subscriptions);
        }

        Events.RunCoinsChanged.Raise((0, _coins.Count));
    }

    private void OnCoin()
    {
        _collected = Math.Min(_collected + 1, _coins.Count);
        Events.RunCoinsChanged.Raise((_collected, _coins.Count));
    }

    private static void ShowHealth(float amount, float max)
    {
        if (max > 0f)
        {
            Events.RunnerHealthChanged.Raise(Math.Clamp(amount / max, 0f, 1f));
        }
    }
}
