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

    /// <summary>
    /// Stops a start-up whose scene lacks operations the flow depends on. Running a missing operation only
    /// logs and completes, so the step it stands for would be skipped silently in the middle of play; checked
    /// once up front, the scene set-up error is reported before anything runs. Every missing class is logged,
    /// then the call fails naming them all, with the words a manager that cannot start uses, so that whoever
    /// watches for a failed start-up sees this one too.
    /// </summary>
    public static void RequireRegistered(IReadOnlyList<Type> operationTypes)
    {
        ArgumentNullException.ThrowIfNull(operationTypes);
        List<string>? missing = null;
        foreach (var type in operationTypes)
        {
            if (_registeredOperations.ContainsKey(type))
            {
                continue;
            }

            Engine.Diagnostics.Log.Error($"[Operations]: {type.FullName} operation is not registered");
            (missing ??= new List<string>()).Add(type.FullName ?? type.Name);
        }

        if (missing is not null)
        {
            throw new InvalidOperationException("[Operations]: Couldn't initialize due to errors: required operations are not registered: " + string.Join(", ", missing));
        }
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
