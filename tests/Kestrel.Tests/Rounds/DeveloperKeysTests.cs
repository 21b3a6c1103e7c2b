/*
 * Runs the STempRoundEnd system in a small headless engine to check when Space and Backspace raise
 * the win and loss signals. Start builds the engine and must come first in a test, since it sets
 * the host and log capture that the later steps use. Keys then go in through the shared
 * ScriptedInput, frames are run so the system can read them, and the subscriptions made in Start
 * add each signal to _raised for the asserts.
 */
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs.Loading;
using Kestrel.Systems;
using R3;
using Tessera.Core.ECS;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.Rounds;

/// <summary>The developer's keys that win (Space) and lose (Backspace) a round.</summary>
[Collection(GameCollection.Name)]
public sealed class DeveloperKeysTests : IDisposable
{
    private readonly ScriptedInput _keys = new();
    private readonly List<string> _raised = new();
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "kestrel-devkeys-" + Guid.NewGuid().ToString("N"));
    private EngineHost? _host;
    private LogCapture? _logs;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_keys_work_only_in_a_development_build_or_with_the_developer_panel(bool developmentBuild, bool devPanel, bool works)
    {
        var system = Start(developmentBuild, devPanel);

        Press(Key.Space);
        Press(Key.Backspace);

        // With (false, true) the panel alone arms the system and the list is Win, Lose; with
        // (false, false) the same presses must leave it empty.
        Assert.Equal(works, system.Armed);
        Assert.Equal(works ? new[] { "Win", "Lose" } : Array.Empty<string>(), _raised);
        Assert.Empty(_logs!.Problems);
    }

    [Fact]
    public void A_held_key_counts_once_and_again_only_after_it_was_let_go()
    {
        Start(developmentBuild: true, devPanel: false);

        // Space held for ten frames gives one Win; Backspace pressed while Space is still down
        // gives Lose; Space let go for two frames and pressed again gives the second Win.
        _keys.SetKey(Key.Space, true);
        _host!.RunFrames(10);
        _keys.SetKey(Key.Backspace, true);
        _host.RunFrames(10);
        _keys.SetKey(Key.Space, false);
        _host.RunFrames(2);
        _keys.SetKey(Key.Space, true);
        _host.RunFrames(2);

        Assert.Equal(new[] { "Win", "Lose", "Win" }, _raised);
    }

    public void Dispose()
    {
        _logs?.Dispose();
        _host?.Dispose();
        // If the folder was never created, Delete throws DirectoryNotFoundException, which is an
        // IOException and is swallowed here too.
        try
        {
            Directory.Delete(_assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private STempRoundEnd Start(bool developmentBuild, bool devPanel)
    {
        var config = Path.Combine(_assets, ConfigLoader.ConfigFolder);
        Directory.CreateDirectory(config);
        foreach (var file in Directory.GetFiles(Path.Combine(AssetPaths.DefaultRoot, ConfigLoader.ConfigFolder), "*.json"))
        {
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        }

        // Written after the copy loop, so it replaces any copied DevConfig.json and the test case
        // alone decides the flag.
        File.WriteAllText(Path.Combine(config, "DevConfig.json"), devPanel ? "{ \"EnableDevPanel\": true }" : "{ \"EnableDevPanel\": false }");

        _host = EngineHost.CreateHeadless(new EngineOptions { Input = _keys, DevelopmentBuild = developmentBuild });
        _logs = new LogCapture();
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        // Kept inactive until Configure has passed the temporary folder to MConfig, so the object
        // is activated with its path already set.
        managers.SetActive(false);
        managers.AddBehaviour<MConfig>().Configure(_assets);
        managers.SetActive(true);
        new SceneObject("EcsWorld").AddBehaviour<EcsWorld>();
        var system = new SceneObject("Systems").AddBehaviour<STempRoundEnd>();
        // Subscribed before any frame runs, so a signal raised during start-up would also land in
        // _raised and fail the test.
        Events.WinConditionReached.Subscribe(_ => _raised.Add("Win"));
        Events.LoseConditionReached.Subscribe(_ => _raised.Add("Lose"));
        Assert.True(_host.RunUntil(() => system.Initialized.Value, 10));
        return system;
    }

    /// <summary>
    /// Runs frames on both sides of the release, so the key is seen down and then up before the
    /// next press.
    /// </summary>
    private void Press(Key key)
    {
        _keys.SetKey(key, true);
        _host!.RunFrames(2);
        _keys.SetKey(key, false);
        _host.RunFrames(2);
    }
}
