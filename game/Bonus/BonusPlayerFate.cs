using Kestrel.Components;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// What the end of the bonus player's health means: the character falls, stops moving and stops being a target,
/// and the round is lost (once), so the level is played again.
/// </summary>
public sealed class BonusPlayerFate : MBWithLog
{
    private readonly CompositeDisposable _subscriptions = new();
    private bool _fallen;

    public bool Fallen => _fallen;

    protected override void OnEnable()
    {
        _fallen = false;
        _subscriptions.Clear();
        SceneObject.GetBehaviour<CHealth>()?.Died.Subscribe(this, static (_, fate) => fate.Fall()).AddTo(_subscriptions);
    }

    protected override void OnDisable() => _subscriptions.Clear();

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
