/*
 * Gathers the attributes of a system class, including those inherited from its base classes, into
 * one cached description. Callers go through Of, which builds the entry on first request; the
 * constructor is private so that no second copy arises. The arrays are handed out directly, so
 * callers must treat them as read-only.
 */
using System.Reflection;

namespace Tessera.Core.ECS;

/// <summary>
/// The declarative settings of one system class, read from its attributes once per class and then shared by
/// every instance (it depends on the class alone, so it survives from host to host).
/// </summary>
internal sealed class SystemTypeInfo
{
    private static readonly Dictionary<Type, SystemTypeInfo> _cache = new();

    private SystemTypeInfo(Type type)
    {
        // The attribute allows one use per class, and one on a derived class replaces the
        // inherited one. Without any, the loop does not run and the order stays 0.
        foreach (var order in type.GetCustomAttributes<SystemExecutionOrderAttribute>(inherit: true))
        {
            ExecutionOrder = order.ExecutionOrder;
        }

        var tags = new List<string>();
        foreach (var attribute in type.GetCustomAttributes<SystemTagsAttribute>(inherit: true))
        {
            foreach (var tag in attribute.Tags)
            {
                // Keeps the first occurrence only: attributes giving A, B and then B, C yield A,
                // B, C.
                if (!tags.Contains(tag))
                {
                    tags.Add(tag);
                }
            }
        }

        Tags = tags.ToArray();

        var requiredSystems = new List<Type>();
        foreach (var attribute in type.GetCustomAttributes<RequireAnotherSystemsAttribute>(inherit: true))
        {
            foreach (var system in attribute.RequiredSystems)
            {
                if (!requiredSystems.Contains(system))
                {
                    requiredSystems.Add(system);
                }
            }
        }

        RequiredSystems = requiredSystems.ToArray();

        // Repeats are left in here, as OnEntitySystem copies both component arrays into hash sets.
        var required = new List<Type>();
        foreach (var attribute in type.GetCustomAttributes<OnEntitiesWithComponentsAttribute>(inherit: true))
        {
            required.AddRange(attribute.RequiredComponents);
        }

        RequiredComponents = required.ToArray();

        var excluded = new List<Type>();
        foreach (var attribute in type.GetCustomAttributes<OnEntitiesWithoutComponentsAttribute>(inherit: true))
        {
            excluded.AddRange(attribute.ExcludedComponents);
        }

        ExcludedComponents = excluded.ToArray();
        RegisterAutomatically = type.IsDefined(typeof(RegisterAutomaticallyAttribute), inherit: true);
    }

    public sbyte ExecutionOrder { get; }

    public string[] Tags { get; }

    public Type[] RequiredSystems { get; }

    public Type[] RequiredComponents { get; }

    public Type[] ExcludedComponents { get; }

    public bool RegisterAutomatically { get; }

    public static SystemTypeInfo Of(Type type)
    {
        // The lock spans lookup, construction and insertion, so two threads cannot both build an
        // entry and make Add throw on the duplicate key.
        lock (_cache)
        {
            if (!_cache.TryGetValue(type, out var info))
            {
                info = new SystemTypeInfo(type);
                _cache.Add(type, info);
            }

            return info;
        }
    }
}
