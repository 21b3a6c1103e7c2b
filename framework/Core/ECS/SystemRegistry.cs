namespace Tessera.Core.ECS;

/// <summary>
/// The system classes the program declares up front, so that automatic registration needs no search through
/// assemblies. A game lists its classes once, typically from a module initializer:
/// <code>[ModuleInitializer] internal static void Init() => SystemRegistry.Register&lt;SMySystem&gt;();</code>
/// The table describes classes, not a running game, so it is kept from host to host.
/// </summary>
public static class SystemRegistry
{
    private static readonly List<Type> _types = new();

    public static IReadOnlyList<Type> Types
    {
        get
        {
            lock (_types)
            {
                return _types.ToArray();
            }
        }
    }

    public static void Register<T>() where T : BaseSystem => Register(typeof(T));

    public static void Register(Type systemType)
    {
        ArgumentNullException.ThrowIfNull(systemType);
        if (!typeof(BaseSystem).IsAssignableFrom(systemType) || systemType.IsAbstract)
        {
            throw new ArgumentException($"{systemType.FullName} is not a concrete system class.", nameof(systemType));
        }

        lock (_types)
        {
            if (!_types.Contains(systemType))
            {
                _types.Add(systemType);
            }
        }
    }

    /// <summary>Removes a class again (tests that register classes of their own).</summary>
    public static void Unregister(Type systemType)
    {
        lock (_types)
        {
            _types.Remove(systemType);
        }
    }
}
