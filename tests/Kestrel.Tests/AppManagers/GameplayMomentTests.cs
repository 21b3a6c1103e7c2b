using Kestrel.Testing;
using System.Numerics;
using Engine.Audio;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Content.Sounds;
using Kestrel.Gameplay;
using R3;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// The real main scene on the powder-keg level, played by a scripted finger over a recording audio backend:
/// every sound and vibration of play comes at its moment, and nothing else does.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class GameplayMomentTests : IDisposable
{
    private const int PowderKegLevel = 2;

    private readonly ScriptedInput _finger = new();
    private readonly EngineHost _host;
    private readonly LogCapture _logs = new();
    private readonly RecordingAudioBackend _audio = new();
    private readonly MainSceneArcher _archer;
    private readonly Dictionary<int, string> _clipOfVoice = new();
    private int _damaged;

    public GameplayMomentTests()
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, ScreenWidth = 1280, ScreenHeight = 720 });
        _host.GetOrAddModule<AudioSystem>().Backend = _audio;
        _archer = new MainSceneArcher(_host, _finger);
    }

    private RecordingHaptics Haptics => (RecordingHaptics)Managers.Get<MVibrations>()!.Haptics;

    /// <summary>
    /// The sound source's starts since the last call, by clip name, and the ends of the bow's creak as "stop"
    /// (other one-shots end by themselves; only the creak is ended early by the release, faded out over a few
    /// frames, so its end comes just after the launch begins).
    /// </summary>
    private List<string> TakeSounds()
    {
        var sounds = new List<string>();
        foreach (var call in _audio.Calls)
        {
            if (call.Kind == AudioCallKind.Play && call.Clip!.Name != GameClips.DefaultMusic)
            {
                _clipOfVoice[call.Voice] = call.Clip.Name;
                sounds.Add(call.Clip.Name);
            }
            else if (call.Kind == AudioCallKind.Stop && _clipOfVoice.GetValueOrDefault(call.Voice) == nameof(SoundTypes.BowPrepare))
            {
                sounds.Add("stop");
            }
        }

        _audio.Calls.Clear();
        return sounds;
    }

    /// <summary>
    /// The patterns played since the last call, in a fixed order, with one medium impact taken off for every
    /// enemy arrow that found the player meanwhile (once the enemies are awake they may shoot at any moment,
    /// and each such hit vibrates: <see cref="Every_sound_and_vibration_of_a_round_comes_at_its_moment_and_at_no_other"/>
    /// checks that at its end).
    /// </summary>
    private HapticType[] TakeVibrations()
    {
        var calls = Haptics.Calls().Select(c => c.Pattern).Order().ToList();
        for (int i = 0; i < _damaged; i++)
        {
            Assert.True(calls.Remove(HapticType.MediumImpact), "a hit on the player did not vibrate");
        }

        _damaged = 0;
        Haptics.Clear();
        return calls.ToArray();
    }

    [Fact]
    public void Every_sound_and_vibration_of_a_round_comes_at_its_moment_and_at_no_other()
    {
        MWorld.StartLevelOverride = PowderKegLevel;
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame), "start-up never finished");
        Kestrel.Testing.MainWindowStart.PressPlay(_host, frame: MainSceneArcher.Frame);
        Assert.True(_host.RunUntil(() => _archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame), "no round started");
        Assert.True(_host.RunUntil(() => Managers.Get<MSound>()!.MusicSource!.IsPlaying, 600, MainSceneArcher.Frame), "the music never started");
        using var damage = Kestrel.Events.PlayerDamaged.Subscribe(_ => _damaged++);
        TakeSounds();
        TakeVibrations();
        var gameplay = _archer.Gameplay;

        // A draw let go early: the creak starts and stops, nothing is shot, nothing vibrates.
        _archer.PressAimButton();
        _host.RunFrames(5, MainSceneArcher.Frame);
        _archer.Lift();
        _host.RunFrames(6, MainSceneArcher.Frame); // the creak's fade
        Assert.Equal(new[] { "BowPrepare", "stop" }, TakeSounds());
        Assert.Empty(TakeVibrations());
        Assert.True(_archer.WaitForThirdPerson());

        // Into the ground in front of the cover: the shot, then the thunk.
        _archer.ShootAt(new Vector3(0f, 0f, 6f));
        Assert.True(_archer.WaitForThirdPerson());
        Assert.Equal(new[] { "BowPrepare", "ArrowLaunch", "stop", "ArrowHit" }, TakeSounds());
        Assert.Equal(new[] { HapticType.MediumImpact }, TakeVibrations());

        // Into a keg: the blast.
        var keg = Objects.FindAllOf<Explosive>().First(e => e.SceneObject.ActiveInHierarchy);
        _archer.ShootAt(keg.Transform.Position + new Vector3(0f, 0.45f, 0f));
        Assert.True(_archer.WaitForThirdPerson());
        Assert.Equal(new[] { "BowPrepare", "ArrowLaunch", "stop", "Explosion" }, TakeSounds());
        Assert.Equal(new[] { HapticType.MediumImpact, HapticType.HeavyImpact }, TakeVibrations());

        // Into an enemy's head: the thud on the body.
        var enemy = gameplay.Enemies.First(e => e.IsAlive);
        _archer.ShootAt(MainSceneArcher.HeadOf(enemy));
        Assert.True(_archer.WaitForThirdPerson());
        // A killing arrow carries the body on, and may still bite into the scenery behind it.
        var sounds = TakeSounds();
        Assert.Equal(new[] { "BowPrepare", "ArrowLaunch", "stop", "ArrowHitEnemy" }, sounds.Take(4));
        Assert.True(sounds.Count == 4 || (sounds.Count == 5 && sounds[4] == "ArrowHit"), string.Join(", ", sounds));
        Assert.Equal(new[] { HapticType.LightImpact, HapticType.MediumImpact }, TakeVibrations());
        Assert.False(enemy.IsAlive);

        // Standing drawn while the enemies shoot back: an arrow that finds the player vibrates, silently.
        Assert.False(gameplay.IsRoundEnded, "the round ended before an enemy could shoot back");
        TakeVibrations();
        _archer.PressAimButton();
        Assert.True(_host.RunUntil(() => _damaged > 0, 30 * 60, MainSceneArcher.Frame), "no enemy arrow found the player");
        Assert.Equal(new[] { "BowPrepare" }, TakeSounds().Where(s => s != "stop")); // a long hold outlasts the creak
        Assert.Equal(HapticType.MediumImpact, Assert.Single(Haptics.Calls()).Pattern);

        Assert.Empty(_logs.Problems);
    }

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }
}
