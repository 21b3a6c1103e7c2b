namespace Engine.Scenes;

/// <summary>
/// Behaviours of a newly woken hierarchy wake in ascending order of this value (default 0), then in
/// hierarchy pre-order, then in component order. Per-phase calls follow the same order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
