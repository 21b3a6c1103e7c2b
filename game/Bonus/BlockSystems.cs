/*
 * Attaches the systems behind the building-block components to the scene object it is given, in a
 * fixed order and without checking for ones already there.
 */
using Engine.Scenes;

namespace Kestrel.Bonus;

/// <summary>The entity systems of the gameplay building blocks, put on one scene object.</summary>
public static class BlockSystems
{
    public static void AddTo(SceneObject systems)
    {
        systems.AddBehaviour<ESTargeting>();
        systems.AddBehaviour<ESHealth>();
        systems.AddBehaviour<ESHealthBar>();
        systems.AddBehaviour<ESShotDamage>();
        systems.AddBehaviour<ESBulletShooter>();
        systems.AddBehaviour<ESBullet>();
        systems.AddBehaviour<ESCharacterView>();
        // The method itself is handed over, not a value read now, so the movement system can ask
        // for the keyboard's state whenever it needs it.
        systems.AddBehaviour<ESCharacterMovement>().ExtraInput = KeyboardStick.Read;
        systems.AddBehaviour<ESCharacterFace>();
        systems.AddBehaviour<ESCharacterRagdoll>();
        systems.AddBehaviour<ESDistanceToPlayer>();
        systems.AddBehaviour<ESNMAMovement>();
        systems.AddBehaviour<ESBotBehaviour>();
        systems.AddBehaviour<ESPickUpItem>();
        systems.AddBehaviour<ESFinishZone>();
    }
}
