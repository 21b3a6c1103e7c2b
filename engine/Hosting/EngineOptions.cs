using Engine.Devices;
using Engine.Mathematics;
using Engine.Storage;

namespace Engine.Hosting;

public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Safe area in pixels; empty means the whole screen.</summary>
    public Rect SafeArea { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    public bool DevelopmentBuild { get; init; } = true;

    public string Identifier { get; init; } = "com.kestrel.archery";

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Saved data and logs go here; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Overrides where preferences are kept (for tests sharing an in-memory store between hosts).</summary>
    public IPreferenceBackend? Preferences { get; init; }

    public IInputSource? Input { get; init; }

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    /// <summary>Names of the preference file under <see cref="DataDirectory"/>.</summary>
    public string PreferencesFileName { get; init; } = "prefs.json";

    /// <summary>A log file to append to (needs <see cref="DataDirectory"/>); none: console only.</summary>
    public string? LogFilePath { get; init; }
}
