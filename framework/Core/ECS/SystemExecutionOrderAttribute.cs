namespace Tessera.Core.ECS;

/// <summary>Position of the system in the active list, ascending; systems without it run at 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SystemExecutionOrderAttribute(sbyte executionOrder) : Attribute
{
    public sbyte ExecutionOrder { get; } = executionOrder;
}
