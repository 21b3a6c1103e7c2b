using System.Numerics;
using Engine.Audio;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Bonus;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Bonus;

/// <summary>
/// The shipped bonus level on the real main scene, headless, as a player starts it (PLAY on the main window), with
/// a scripted stick for the runner and, where given, a recording audio backend.
/// </summary>
public sealed class BonusRunScene : IDisposable
{
    public const float Frame = 1f / 30f;
    private const int BonusLevelCounter = 6; // L07_BonusRun, the seventh of the shipped list

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "kestrel-bonus-" + Guid.NewGuid().ToString("N"));

    public BonusRunScene(IAudioBackend? audio = null)
    {
        Directory.CreateDirectory(_dataDirectory);
        Host = GameHosts.CreateHeadless(new EngineOptions { Input = Input, DataDirectory = _dataDirectory, ScreenWidth = 1280, ScreenHeight = 720 });
        if (audio is not null)
        {
            Host.GetOrAddModule<AudioSystem>().Backend = audio;
        }

        Logs = new LogCapture();
        MWorld.StartLevelOverride = BonusLevelCounter;
        GameBoot.Boot(Host);
        Assert.True(Host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, Frame), "start-up never finished");
        MainWindowStart.PressPlay(Host, frame: Frame);
        Objects.FindFirst<ESCharacterMovement>()!.ExtraInput = () => Stick;
        Host.RunFrames(2, Frame);
    }

    public EngineHost Host { get; }

    public LogCapture Logs { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>Where the scripted stick pushes the runner (added to the finger's and the keys').</summary>
    public Vector2 Stick { get; set; }

    public static SceneObject Player => Managers.Get<MWorld>()!.Player.Value!;

    public void Dispose()
    {
        MWorld.StartLevelOverride = null;
        Logs.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
