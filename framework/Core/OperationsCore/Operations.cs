using Engine.Scenes;
using Tessera.Core.ManagersCore;

namespace Tessera.Core.OperationsCore;

/// <summary>Registers the operations on its own scene object and runs them by exact class.</summary>
public sealed class Operations : Behaviour
{
    private static readonly Dictionary<Type, OperationBase> _registeredOperations = new();

    static Operations() => FrameworkStatics.Register(static () => _registeredOperations.Clear());

    public static Task Run<T>() where T : OperationBase
    {
        if (!_registeredOperations.TryGetValue(typeof(T), out var operation))
        {
            Engine.Diagnostics.Log.Error($"[Operations]: {typeof(T).FullName} operation is not registered");
            return Task.CompletedTask;
        }

        return operation.Run();
    }

    public static Task Run<T>(object? args) where T : OperationBase
    {
        if (!_registeredOperations.TryGetValue(typeof(T), out var operation))
        {
            Engine.Diagnostics.Log.Error($"[Operations]: {typeof(T).FullName} operation is not registered");
            return Task.CompletedTask;
        }

        return operation.Run(args);
    }

    protected override void OnCreate()
    {
        _registeredOperations.Clear();
        var operations = new List<OperationBase>();
        SceneObject.GetBehaviours(operations);

        // Two operations of one class are a scene set-up error: Add throws and registration ends there.
        foreach (var operation in operations)
        {
            _registeredOperations.Add(operation.GetType(), operation);
        }
    }
}
