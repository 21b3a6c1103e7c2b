using BenchmarkDotNet.Attributes;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content.Sounds;
using Tessera.Core.ManagersCore;

namespace Kestrel.Benchmarks;

/// <summary>
/// A busy moment of play for the ear: ten sounds through the sound manager, the vibrations that go with them,
/// and a frame of software mixing, after warm-up. Allocated must read 0: nothing is allocated per played sound.
/// </summary>
[MemoryDiagnoser]
public class SoundPlaybackBenchmark
{
    private static readonly SoundTypes[] Burst =
    {
        SoundTypes.UIButtonClick, SoundTypes.BowPrepare, SoundTypes.ArrowLaunch, SoundTypes.ArrowHit, SoundTypes.ArrowHitEnemy,
        SoundTypes.Explosion, SoundTypes.ArrowHitEnemy, SoundTypes.Explosion, SoundTypes.ArrowLaunch, SoundTypes.ArrowHit,
    };

    private EngineHost _host = null!;
    private MixingAudioBackend _mixer = null!;
    private MSound _sound = null!;
    private MVibrations _vibrations = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineHost.CreateHeadless();
        _mixer = new MixingAudioBackend(expectedSeconds: 1f);
        _host.GetOrAddModule<AudioSystem>().Backend = _mixer;
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        managers.AddBehaviour<MData>();
        (_sound, _vibrations) = SoundInstaller.AddTo(managers, startMusic: false);
        _sound.PlayMusic(MusicTypes.DefaultMusic);
        for (int i = 0; i < 40; i++)
        {
            BurstAndFrame(); // every pool and table at its working size
        }
    }

    [Benchmark(OperationsPerInvoke = 10)]
    public void BurstAndFrame()
    {
        foreach (var kind in Burst)
        {
            _sound.PlaySound(kind);
        }

        _vibrations.PlayVibration(VibrationsTypes.HeavyImpact);
        _vibrations.PlayVibration(VibrationsTypes.LightImpact);
        _host.Step(1f / 60f);
        _mixer.ClearMix();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>What the clips cost to make at start-up: every sound effect, and the music loop (made on a worker).</summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark(Baseline = true)]
    public int Effects() =>
        ClickSynth.Make("c").SampleCount + BowCreakSynth.Make("b").SampleCount + TwangSynth.Make("t").SampleCount
        + ThunkSynth.Make("h").SampleCount + FleshThudSynth.Make("f").SampleCount + BoomSynth.Make("x").SampleCount
        + CoinSynth.Make("o").SampleCount + HurtSynth.Make("u").SampleCount + FanfareSynth.Make("n").SampleCount;

    [Benchmark]
    public int Music() => MusicLoopSynth.Make("m").SampleCount;
}
