using Engine.Physics;
using Kestrel.Components;
using Tessera.Core.ManagersCore;

namespace Kestrel.Bonus;

/// <summary>
/// A bonus-level bot hurts the player it touches, for as long as they overlap; the player's invulnerability
/// after a hit spaces the blows out.
/// </summary>
public sealed class BonusBotTouch : MBWithLog, ITriggerHandler
{
    public float Damage { get; set; } = 10f;

    void ITriggerHandler.OnTriggerEnter(Collider other) => Hurt(other);

    void ITriggerHandler.OnTriggerStay(Collider other) => Hurt(other);

    private void Hurt(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetBehaviour<CPlayer>() is null || obj.GetBehaviour<CHealth>() is not { Enabled: true } health)
        {
            return;
        }

        health.TakeDamage.Raise(Damage);
    }
}
