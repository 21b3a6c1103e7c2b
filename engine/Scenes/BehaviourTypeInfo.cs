using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>
/// What the engine needs to know of a behaviour class, found once per class: its execution order and
/// which per-phase handlers it overrides (a class that overrides none costs nothing per frame).
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> _cache = new();

    private BehaviourTypeInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        if (Overrides(type, "OnUpdate"))
        {
            Hooks |= BehaviourHooks.Update;
        }

        if (Overrides(type, "OnFixedUpdate"))
        {
            Hooks |= BehaviourHooks.FixedUpdate;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            Hooks |= BehaviourHooks.LateUpdate;
        }
    }

    public int ExecutionOrder { get; }

    public BehaviourHooks Hooks { get; }

    public static BehaviourTypeInfo Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
