/*
 * Connects a manager's lifecycle to the shared container. Creation registers it, and disabling
 * ends its subscriptions, runs its hook and unregisters it. Whether creation also runs the two
 * initialization hooks depends on whether the container has already initialized.
 */
using System.Reflection;
using R3;

namespace Tessera.Core.ManagersCore;

/// <summary>
/// Base of every manager, <typeparamref name="T"/> being the manager class itself. The lifecycle handlers are
/// sealed here: a manager works in its three hooks only.
/// </summary>
public abstract class Manager<T> : Manager where T : Manager<T>
{
    private static readonly string[] _reservedHandlers = { "OnCreate", "OnStart", "OnEnable", "OnDisable", "OnDestroy" };

    protected Manager()
    {
        LifetimeDisposables = new CompositeDisposable();
        ReportProhibitedMethods();
    }

    /// <summary>Subscriptions tied to the manager's life; cleared when the manager is disabled.</summary>
    public CompositeDisposable LifetimeDisposables { get; }

    public static T? Get() => Managers.Get<T>();

    [Obsolete("Use Get instead")]
    public static T? Resolve() => Get();

    protected sealed override void OnCreate()
    {
        var container = ManagersContainer.Instance;
        if (container is null)
        {
            return;
        }

        // A manager created after the container initialized runs its own hooks here. Registration
        // sits between them, so the manager is already registered when ManagerInitialization runs.
        // Otherwise it is only registered.
        if (container.IsInitialized)
        {
            PreRegistrationInit();
            container.RegisterManager((T)this);
            ManagerInitialization();
        }
        else
        {
            container.RegisterManager((T)this);
        }
    }

    protected sealed override void OnDisable()
    {
        LifetimeDisposables.Clear();
        OnManagerDisable();
        // Unregistering comes last, so OnManagerDisable runs before the manager leaves the
        // container; without a live container this step is skipped.
        if (ManagersContainer.HasLiveInstance)
        {
            ManagersContainer.Instance!.UnregisterManager((T)this);
        }
    }

    protected sealed override void OnEnable()
    {
    }

    protected sealed override void OnStart()
    {
    }

    protected sealed override void OnDestroy()
    {
    }

    private static void ReportProhibitedMethods()
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly limits the search to methods written in T itself, so the sealed handlers
        // above do not match. A hit is logged and construction continues.
        foreach (var method in typeof(T).GetMethods(declared))
        {
            if (Array.IndexOf(_reservedHandlers, method.Name) >= 0)
            {
                Engine.Diagnostics.Log.Error($"[Manager]: Prohibited method declared! Manager = {typeof(T).FullName}; methodName = {method.Name}");
            }
        }
    }
}
