using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Network;
using Engine.Scenes;
using Tessera.Core.ManagersCore;
using Tessera.Modules.Network;

namespace Kestrel.Benchmarks;

/// <summary>
/// What the network status costs a frame: an idle frame of a host with only the managers container, then the
/// same host with the status manager on the operating system's source (it should not be told apart), then with
/// the system asked every frame as well (what the status would cost without change notices). Compare the means
/// of the three cases of the one run.
/// </summary>
[MemoryDiagnoser]
public class NetworkStatusBenchmarks
{
    private const float Dt = 1f / 60f;

    private SystemReachabilitySource? _direct;
    private EngineHost _host = null!;

    public enum Case
    {
        IdleFrame,
        WithStatus,
        AskingTheSystemEveryFrame,
    }

    [Params(Case.IdleFrame, Case.WithStatus, Case.AskingTheSystemEveryFrame)]
    public Case Setup { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = EngineHost.CreateHeadless();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        if (Setup != Case.IdleFrame)
        {
            new SceneObject("Network").AddBehaviour<MNetwork>();
        }

        _direct = Setup == Case.AskingTheSystemEveryFrame ? new SystemReachabilitySource() : null;
        _host.RunFrames(10, Dt);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host.Dispose();
        _direct?.Dispose();
    }

    [Benchmark]
    public Reachability OneFrame()
    {
        _host.Step(Dt);
        return _direct?.Query() ?? Reachability.NotReachable;
    }
}
