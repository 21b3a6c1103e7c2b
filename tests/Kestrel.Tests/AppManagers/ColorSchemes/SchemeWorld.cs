using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Kestrel.AppManagers;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Materials;
using Kestrel.Systems;
using Kestrel.Testing;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers.ColorSchemes;

/// <summary>
/// A headless main scene with the colour schemes beside the level manager, on a throw-away copy of the shipped
/// assets whose scheme list the test writes: each scheme colours "Ground" (and, when asked, more), sets the fog
/// and swaps the sky.
/// </summary>
public sealed class SchemeWorld : IDisposable
{
    public const string SceneName = "SchemeTestScene";

    public SchemeWorld(string changeLogic, int interval, params string[] schemes)
        : this(config => config.Configure(changeLogic, interval, schemes))
    {
    }

    private readonly ManagersWorld _world;

    public SchemeWorld(Action<SchemeAssets> writeAssets)
    {
        string assets = "";
        _world = new ManagersWorld(SceneName, root =>
        {
            assets = root;
            writeAssets(new SchemeAssets(Path.Combine(root, ConfigLoader.ConfigFolder)));
        }, (managers, systems) => ColorSchemesInstaller.AddTo(managers, systems, assets));
        Schemes = Managers.Get<MColorSchemes>();
    }

    public string Root => _world.Root;

    public EngineHost Host => _world.Host;

    public LogCapture Logs => _world.Logs;

    /// <summary>
    /// Null when the manager did not register. World and Data are required by all users of this
    /// class, so they are asserted instead.
    /// </summary>
    public MColorSchemes? Schemes { get; }

    public MWorld World => _world.World;

    public MData Data => _world.Data;

    public SharedMaterials Materials => SharedMaterials.Of(Host);

    /// <summary>
    /// Null until the first scheme is chosen, which lets a test check the delay.
    /// </summary>
    public string? Current => Schemes!.CurrentColorScheme.CurrentValue?.Name;

    /// <summary>The colour the shared "Ground" material has now, as "#RRGGBBAA".</summary>
    public string Ground => Materials.Get(MaterialNames.Ground).Color.ToHex();

    /// <summary>Steps past the delay before the first scheme.</summary>
    public void WaitForFirstScheme()
    {
        // 30 frames of 1/60 s make 0.5 s, which has to stay longer than the manager's start delay.
        for (int i = 0; i < 30; i++)
        {
            Host.Step(1f / 60f);
        }
    }

    /// <summary>Loads the level for the counter and lets the frame end.</summary>
    public void Load(int? levelCounter = null)
    {
        // Without a counter the stored level is kept, so the same level loads again. The value is
        // set before LoadLevel because the progression rule reads it during the load.
        if (levelCounter is { } counter)
        {
            Data.Level.Value = counter;
        }

        var task = World.LoadLevel();
        Host.Step(1f / 60f);
        // The load has to finish within the one frame stepped above; if it failed, its exception
        // becomes the assert message.
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
    }

    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new FormatException(text);

    public void Dispose() => _world.Dispose();
}
