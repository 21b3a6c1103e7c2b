using Kestrel.Testing;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Kestrel.AppManagers;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

/// <summary>
/// The sound and vibration managers as the main scene installs them, with the saved data, over a recording
/// audio backend and recording haptics. <see cref="Restart"/> quits and launches again on the same saved store.
/// </summary>
public sealed class SoundRig : IDisposable
{
    private readonly MemoryPreferenceBackend _store = new();
    private EngineHost? _host;

    private readonly Func<IAudioBackend>? _backend;

    /// <param name="startMusic">The scene starts the default music, as the game does.</param>
    /// <param name="backend">Where sound goes (default: a recorder of calls, read through <see cref="Audio"/>).</param>
    public SoundRig(bool startMusic = false, Func<IAudioBackend>? backend = null)
    {
        _backend = backend;
        Launch(startMusic);
    }

    public EngineHost Host => _host!;

    public LogCapture Logs { get; } = new();

    public RecordingAudioBackend Audio { get; private set; } = null!;

    public RecordingHaptics Haptics { get; private set; } = null!;

    public MData Data { get; private set; } = null!;

    public MSound Sound { get; private set; } = null!;

    public MVibrations Vibrations { get; private set; } = null!;

    /// <summary>Clips started on the sound source, by name, in order.</summary>
    public List<string> PlayedClips() => Audio.Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => c.Clip!.Name).ToList();

    public void Restart(bool startMusic = false)
    {
        _host!.Dispose();
        Launch(startMusic);
    }

    public void Dispose()
    {
        _host?.Dispose();
        Logs.Dispose();
    }

    private void Launch(bool startMusic)
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { Preferences = _store });
        Audio = new RecordingAudioBackend();
        _host.GetOrAddModule<AudioSystem>().Backend = _backend?.Invoke() ?? Audio;
        Haptics = new RecordingHaptics();

        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        Data = managers.AddBehaviour<MData>();
        (Sound, Vibrations) = SoundInstaller.AddTo(managers, haptics: Haptics, startMusic: startMusic);
        _host.Step(1f / 60f);
    }
}
