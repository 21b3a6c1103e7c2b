using System.Numerics;
using Engine.Audio;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Testing;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Bonus;

/// <summary>The shipped bonus level on the real main scene over a recording audio backend: what the runner hears.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusRunSoundTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private const int BonusLevelCounter = 6; // L07_BonusRun

    private readonly ScriptedInput _input = new();
    private readonly RecordingAudioBackend _audio = new();
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bonus-sound-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly LogCapture _logs;
    private Vector2 _stick;

    public BonusRunSoundTests()
    {
        Directory.CreateDirectory(_dataDirectory);
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _input, DataDirectory = _dataDirectory, ScreenWidth = 1280, ScreenHeight = 720 });
        _host.GetOrAddModule<AudioSystem>().Backend = _audio;
        _logs = new LogCapture();
        MWorld.StartLevelOverride = BonusLevelCounter;
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, Frame), "start-up never finished");
        Objects.FindFirst<ESCharacterMovement>()!.ExtraInput = () => _stick;
        _host.RunFrames(2, Frame);
        _audio.Calls.Clear();
    }

    private static SceneObject Player => Managers.Get<MWorld>()!.Player.Value!;

    private int Played(SoundTypes kind) => _audio.Calls.Count(c => c.Kind == AudioCallKind.Play && c.Clip!.Name == kind.ToString());

    [Fact]
    public void Every_coin_picked_up_chimes_and_reaching_the_finish_plays_the_fanfare_once()
    {
        int picked = 0;
        foreach (var coin in Objects.FindAllOf<CPickUpItem>())
        {
            coin.Picked.Subscribe(_ => picked++);
        }

        _stick = new Vector2(0f, 1f);
        _host.RunFrames(40, Frame);
        Assert.True(picked >= 2, $"{picked} coins picked");
        Assert.Equal(picked, Played(SoundTypes.CoinCollected));
        Assert.Equal(0, Played(SoundTypes.BonusFinish));

        var finish = Objects.FindFirst<CFinishZone>()!;
        Player.Transform.Position = finish.Transform.Position - new Vector3(0f, 0f, 3f);
        _host.RunFrames(30, Frame);
        Assert.Equal(1, Played(SoundTypes.BonusFinish));
        Assert.Empty(_logs.Problems);
    }

    [Fact]
    public void Every_hit_the_runner_takes_is_heard_and_nothing_else_sounds_like_one()
    {
        var health = Player.GetBehaviour<CHealth>()!;
        int hits = 0;
        float last = health.CurrentHealthAmount.Value;
        health.CurrentHealthAmount.Subscribe(now =>
        {
            hits += now < last ? 1 : 0;
            last = now;
        });

        _host.RunFrames(30, Frame);
        Assert.Equal(0, Played(SoundTypes.BonusHurt)); // standing at the start, out of reach

        Player.Transform.Position = new Vector3(3f, 0f, 9f); // beside the first turret, in its sight
        _host.RunFrames(90, Frame);
        Assert.True(hits > 0, "no bullet reached the player");
        Assert.Equal(hits, Played(SoundTypes.BonusHurt));
        Assert.Empty(_logs.Problems);
    }

    public void Dispose()
    {
        MWorld.StartLevelOverride = null;
        _logs.Dispose();
        _host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
