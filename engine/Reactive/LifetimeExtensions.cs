/*
 * Ties disposables to a scene object's destruction: AddTo reuses the object's tracker or adds one,
 * and the tracker disposes its items in the order added.
 */
using Engine.Scenes;

namespace Engine.Reactive;

public static class LifetimeExtensions
{
    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="lifetime"/> is destroyed.</summary>
    public static T AddTo<T>(this T disposable, SceneObject lifetime) where T : IDisposable
    {
        var tracker = lifetime.GetBehaviour<LifetimeTracker>() ?? lifetime.AddBehaviour<LifetimeTracker>();
        tracker.Add(disposable);
        return disposable;
    }
}

/// <summary>Holds what must end with its scene object.</summary>
public sealed class LifetimeTracker : Behaviour
{
    private readonly List<IDisposable> _items = new();

    internal void Add(IDisposable item)
    {
        // Once destruction is requested or done, a late item is disposed at once instead of being
        // stored for OnDestroy.
        if (!IsAlive || IsDestroyRequested)
        {
            item.Dispose();
            return;
        }

        _items.Add(item);
    }

    protected override void OnDestroy()
    {
        foreach (var item in _items)
        {
            item.Dispose();
        }

        _items.Clear();
    }
}
