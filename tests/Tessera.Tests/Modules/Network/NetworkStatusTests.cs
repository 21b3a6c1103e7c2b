/*
 * Checks that MNetwork turns platform reachability into a status and passes changes on from a
 * system thread to the main loop. Start wires the manager to a ScriptedReachability; a test then
 * changes the source from another thread and steps the host, which is when the manager queries it
 * and updates Status. Changes heard after the start are collected in _heard with the thread they
 * arrived on. One test leaves the scripted source out and runs on the real system's view.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Network;
using Engine.Scenes;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Network;
using static Tessera.Modules.Network.MNetwork;

namespace Tessera.Tests.Modules.Network;

public sealed class NetworkStatusTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly LogCapture _logs = new();
    private readonly List<(InternetStatus Status, int Thread)> _heard = new();
    /// <summary>
    /// Taken on the thread that builds the test class, the one expected to step the host, so it can
    /// be compared with the thread each change is heard on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private ScriptedReachability _source = null!;
    private SceneObject _managers = null!;
    private MNetwork _network = null!;

    [Theory]
    [InlineData(Reachability.NotReachable, InternetStatus.NotReachable)]
    [InlineData(Reachability.ViaCarrier, InternetStatus.Reachable)]
    [InlineData(Reachability.ViaLocalNetwork, InternetStatus.Reachable)]
    public void The_status_at_start_is_the_platform_reachability_mapped(Reachability platform, InternetStatus expected)
    {
        Start(platform);
        Assert.Equal(expected, _network.Status.CurrentValue);
    }

    [Fact]
    public void Going_offline_on_a_system_thread_reaches_subscribers_once_on_the_main_loop_within_a_frame()
    {
        Start();
        _source.ChangeFromSystemThread(Reachability.NotReachable);
        // The call above joins its thread, so the notice has already been raised by now; an empty
        // list means it is waiting for a frame, not that it is late.
        Assert.Empty(_heard); // nothing is delivered on the system's thread

        _host.Step(Dt);
        Assert.Equal(InternetStatus.NotReachable, _network.Status.CurrentValue);
        Assert.Equal(new[] { (InternetStatus.NotReachable, _mainThread) }, _heard);

        _host.RunFrames(30, Dt);
        Assert.Single(_heard);

        _source.ChangeFromSystemThread(Reachability.ViaCarrier);
        _host.Step(Dt);
        Assert.Equal(new[] { InternetStatus.NotReachable, InternetStatus.Reachable }, _heard.Select(h => h.Status));
    }

    [Fact]
    public void Moving_between_carrier_data_and_a_local_network_notifies_no_one()
    {
        // Starts on a local network. Both kinds of connection map to Reachable, so the status
        // value never changes and subscribers stay silent, even though two notices are sent.
        Start();
        _source.ChangeFromSystemThread(Reachability.ViaCarrier);
        _host.Step(Dt);
        _source.ChangeFromSystemThread(Reachability.ViaLocalNetwork);
        _host.Step(Dt);

        Assert.Equal(InternetStatus.Reachable, _network.Status.CurrentValue);
        Assert.Empty(_heard);
    }

    [Fact]
    public void Frames_without_a_change_notice_ask_the_platform_nothing_and_allocate_nothing()
    {
        Start();
        int asked = _source.Queries;
        // Warm-up, so that one-time allocations of the first frames fall outside the measurement.
        // The counter covers this thread alone, which is the one running the frames.
        _host.RunFrames(10, Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(600, Dt);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(asked, _source.Queries);

        _source.ChangeFromSystemThread(Reachability.ViaCarrier);
        _host.RunFrames(5, Dt);
        // One notice costs one query, however many frames follow it.
        Assert.Equal(asked + 1, _source.Queries);
    }

    [Fact]
    public void A_disabled_manager_keeps_its_last_status_and_lets_go_of_the_platform()
    {
        Start();
        _source.ChangeFromSystemThread(Reachability.NotReachable);
        _host.Step(Dt);
        _managers.SetActive(false);

        _source.ChangeFromSystemThread(Reachability.ViaLocalNetwork);
        _host.RunFrames(3, Dt);

        Assert.Equal(InternetStatus.NotReachable, _network.Status.CurrentValue);
        // The test never disposes the source itself: the manager owns what it was configured with,
        // and must both dispose it and unsubscribe from Changed.
        Assert.True(_source.Disposed);
        Assert.False(_source.HasListeners);
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void On_the_operating_system_s_own_view_the_manager_starts_runs_and_stops_without_a_problem()
    {
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var obj = new SceneObject("Managers");
        var network = obj.AddBehaviour<MNetwork>();
        _host.RunFrames(3, Dt);
        obj.SetActive(false);
        _host.Step(Dt);

        // The answer depends on the machine running the test, so any defined status is accepted.
        Assert.True(Enum.IsDefined(network.Status.CurrentValue));
        Assert.Empty(_logs.Problems);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    private void Start(Reachability initial = Reachability.ViaLocalNetwork)
    {
        _source = new ScriptedReachability(initial);
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        _managers = new SceneObject("Managers");
        // Kept inactive while the manager is added, so that Configure can hand over the scripted
        // source before activation starts the manager on it.
        _managers.SetActive(false);
        _network = _managers.AddBehaviour<MNetwork>();
        _network.Configure(_source);
        _managers.SetActive(true);

        // Subscribing hears the current value first; only what follows is a change.
        _network.Status.Skip(1).Subscribe(s => _heard.Add((s, Environment.CurrentManagedThreadId)));
        _host.Step(Dt);
    }
}
