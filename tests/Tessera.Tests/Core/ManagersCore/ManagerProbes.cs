/*
 * Supplies the managers, singleton and loggers that ManagersTests adds to scene objects. Alpha and
 * Beta write their hook calls to the static CoreTest.Journal, so one list shows the order across
 * managers.
 */
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Tests.Core;

namespace Tessera.Tests.Core.ManagersCore;

public sealed class AlphaManager : Manager<AlphaManager>
{
    public bool DisabledHookRan { get; private set; }

    /// <summary>
    /// The logged flag tells the two start paths apart: True when the container registered the
    /// manager before this hook, False when the manager starts after the container and registers
    /// itself later.
    /// </summary>
    protected override void PreRegistrationInit() => CoreTest.Journal.Add($"Alpha:Pre:registered={ManagersContainer.Instance!.Registered.ContainsKey(typeof(AlphaManager))}");

    protected override void ManagerInitialization() => CoreTest.Journal.Add($"Alpha:Init:registered={ManagersContainer.Instance!.Registered.ContainsKey(typeof(AlphaManager))}");

    protected override void OnManagerDisable() => DisabledHookRan = true;
}

public sealed class BetaManager : Manager<BetaManager>
{
    protected override void PreRegistrationInit() => CoreTest.Journal.Add("Beta:Pre");

    protected override void ManagerInitialization() => CoreTest.Journal.Add("Beta:Init");
}

public sealed class FailingManager : Manager<FailingManager>
{
    protected override void PreRegistrationInit() => throw new InvalidOperationException("cannot start");
}

public sealed class RuleBreakingManager : Manager<RuleBreakingManager>
{
    // Hiding the reserved handlers compiles, but the construction check reports each of them.
    private new void OnEnable()
    {
    }

    private new void OnDestroy()
    {
    }

    internal void Touch()
    {
        OnEnable();
        OnDestroy();
    }
}

public sealed class CountingSingleton : Singleton<CountingSingleton>
{
    /// <summary>
    /// Static, so the count outlives each instance; a test must reset it before counting.
    /// </summary>
    public static int Initializations { get; set; }

    protected override void Initialization() => Initializations++;
}

public sealed class Outer
{
    public sealed class NestedLogger : MBWithLog
    {
    }
}

public sealed class SGameplay : MBSystemWithLog
{
}

public sealed class SubscriptionProbe
{
    /// <summary>
    /// Shared by the whole process, so a subscription lasts until its owner disposes it.
    /// </summary>
    public static Subject<int> Source { get; } = new();
}
