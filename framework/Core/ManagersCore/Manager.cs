using Engine.Scenes;

namespace Tessera.Core.ManagersCore;

/// <summary>
/// Non-generic base of managers: the three hooks a manager overrides. <see cref="PreRegistrationInit"/> runs
/// before any <see cref="ManagerInitialization"/> of the managers present when the container starts.
/// </summary>
[ExecutionOrder(-200)]
public abstract class Manager : MBWithLog
{
    protected virtual void PreRegistrationInit()
    {
    }

    protected virtual void ManagerInitialization()
    {
    }

    protected virtual void OnManagerDisable()
    {
    }

    internal void RunPreRegistrationInit() => PreRegistrationInit();

    internal void RunManagerInitialization() => ManagerInitialization();
}
