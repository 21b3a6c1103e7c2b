using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>
/// The registry of managers, one per class. When it is created it runs every registered manager's
/// <c>PreRegistrationInit</c>, then every one's <c>ManagerInitialization</c>; managers created later
/// initialise on their own as they wake.
/// </summary>
[ExecutionOrder(-100)]
public sealed class ManagersContainer : Singleton<ManagersContainer>
{
    private readonly Dictionary<Type, Manager> _registeredManagers = new();

    public bool IsInitialized { get; private set; }

    internal IReadOnlyDictionary<Type, Manager> Registered => _registeredManagers;

    public T? Get<T>() where T : Manager
    {
        if (_registeredManagers.TryGetValue(typeof(T), out var manager))
        {
            return (T)manager;
        }

        LogWarning("Couldn't find manager of type " + typeof(T).FullName);
        return null;
    }

    /// <summary>The registered manager of class <typeparamref name="T"/>, or none, without reporting its absence.</summary>
    public T? Find<T>() where T : Manager =>
        _registeredManagers.TryGetValue(typeof(T), out var manager) ? (T)manager : null;

    public void RegisterManager<T>(T manager) where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (_registeredManagers.ContainsKey(typeof(T)))
        {
            Engine.Diagnostics.Log.Error("[ManagersContainer]: Couldn't register manager "
                + $"{typeof(T).FullName} -> {manager.SceneObject.Name}! "
                + "Another instance of this manager is already registered.");
            return;
        }

        _registeredManagers.Add(typeof(T), manager);
    }

    public void UnregisterManager<T>(T manager) where T : Manager
    {
        ArgumentNullException.ThrowIfNull(manager);
        _registeredManagers.Remove(typeof(T));
    }

    protected override void OnCreate()
    {
        base.OnCreate();

        // A failing hook ends the pass here: the error propagates to the engine, which logs it, and
        // IsInitialized stays false.
        foreach (var manager in _registeredManagers.Values.ToArray())
        {
            manager.RunPreRegistrationInit();
        }

        foreach (var manager in _registeredManagers.Values.ToArray())
        {
            manager.RunManagerInitialization();
        }

        IsInitialized = true;
    }
}
