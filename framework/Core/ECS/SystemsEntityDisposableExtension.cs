/*
 * Lets a subscription be tied to a system and an entity at the end of a call chain, by checking
 * the arguments and passing them to the system's own method.
 */
using Engine.Scenes;

namespace Tessera.Core.ECS;

public static class SystemsEntityDisposableExtension
{
    /// <summary>
    /// Ties <paramref name="disposable"/> to <paramref name="system"/>'s lifetime and to <paramref name="entity"/>'s
    /// membership in the system's archetype; returns the disposable.
    /// </summary>
    public static T AddToEntityDisposable<T>(this T disposable, OnEntitySystem system, Entity entity) where T : IDisposable
    {
        if (disposable is null)
        {
            throw new ArgumentNullException(nameof(disposable));
        }

        if (system is null)
        {
            throw new ArgumentNullException(nameof(system));
        }

        if (!EngineObject.Alive(system))
        {
            throw new ArgumentException("The system has been destroyed.", nameof(system));
        }

        if (entity is null)
        {
            throw new ArgumentNullException(nameof(entity));
        }

        if (!EngineObject.Alive(entity))
        {
            throw new ArgumentException("The entity has been destroyed.", nameof(entity));
        }

        // All checks come first, so a rejected call throws before anything is stored and leaves
        // the disposable undisposed, still in the caller's hands.
        system.AddToEntityDisposable(entity, disposable);
        return disposable;
    }
}
