using Kestrel.Components;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// What the bonus player's health means: every hit taken is heard, and at its end the character falls, stops moving
/// and stops being a target, and the round is lost (once), so the level is played again.
/// </summary>
public sealed class BonusPlayerFate : MBWithLog
{
    private readonly CompositeDisposable _subscriptions = new();
    private bool _fallen;
    private float _health = float.PositiveInfinity;

    public bool Fallen => _fallen;

    protected override void OnEnable()
    {
        _fallen = false;
        _subscriptions.Clear();
        if (SceneObject.GetBehaviour<CHealth>() is { } health)
        {
            _health = health.CurrentHealthAmount.Value;
            health.CurrentHealthAmount.Subscribe(this, static (now, fate) => fate.HealthChanged(now)).AddTo(_subscriptions);
            health.Died.Subscribe(this, static (_, fate) => fate.Fall()).AddTo(_subscriptions);
        }
    }

    protected override void OnDisable() => _subscriptions.Clear();

    private void HealthChanged(float now)
    {
        if (now < _health && !_fallen)
        {
            Events.RunnerHurt.Raise();
        }

        _health = now;
    }

    private void Fall()
    {
        if (_fallen)
        {
            return;
        }

        _fallen = true;
        if (SceneObject.GetBehaviour<CCharacterView>() is { } view)
        {
            view.CurrentState.Value = CharacterViewStates.Dead;
        }

        SceneObject.GetBehaviour<CCharacterMovement>()?.Disable();
        SceneObject.GetBehaviour<CShootingTarget>()?.Disable();
        RoundVerdict.Lose();
    }
}
