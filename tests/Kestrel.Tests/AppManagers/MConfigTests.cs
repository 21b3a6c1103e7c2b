/*
 * Checks what the MConfig manager hands out and logs when its config assets are complete, missing
 * or empty. A test first edits a temporary asset root, then calls Wake, which builds a manager
 * against that root and starts it. It then compares the values handed out and the log entries
 * collected by the same asset helper. Edits to the assets have to come before Wake.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Configs;

using Kestrel.Tests.Configs;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class MConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a removed or changed asset doesn't
    /// carry over into the next one.
    /// </summary>
    private readonly TempAssets _assets = new();

    [Fact]
    public void With_every_asset_present_the_manager_hands_them_out_and_the_curve_presets_are_found()
    {
        var config = Wake();

        Assert.False(config.Dev.EnableDevPanel);
        Assert.Equal(100f, config.Core.PlayerHealth);
        Assert.NotNull(config.Camera);
        Assert.Equal("L01_Courtyard", config.Levels.Levels[0]);
        Assert.True(config.Levels.Levels.Count >= 57, "the seven authored levels and the generated ones after them");
        Assert.Equal(3, config.Upgrades.Upgrades.Count);
        Assert.Equal(0.5f, Curves.EaseInOut!.Evaluate(0.5f), 5);
        Assert.Empty(_assets.Logs.Problems);
    }

    [Fact]
    public void Missing_main_assets_are_all_named_before_initialisation_fails()
    {
        _assets.Remove("CoreConfig");
        // This file still exists but lists no levels, so the test covers a second way to fail: the
        // detail differs (empty, not missing), yet both assets end up as not stated.
        _assets.Set("LevelsConfig", "Levels", "[]");

        var config = Wake();

        var errors = _assets.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        int core = errors.FindIndex(m => m == "<b>[MConfig]:</b> CoreConfig is not stated");
        int levels = errors.FindIndex(m => m == "<b>[MConfig]:</b> LevelsConfig is not stated");
        int failed = errors.FindIndex(m => m == "<b>[MConfig]:</b> " + MConfig.InitializationFailed);
        // FindIndex gives -1 for no match, so this chain proves presence as well as order: a lost
        // levels message would make core < levels false.
        Assert.True(core >= 0 && core < levels && levels < failed, string.Join("\n", errors));
        Assert.Contains(errors, m => m.Contains("assets/config/CoreConfig.json: (file): the file is missing", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("assets/config/LevelsConfig.json: Levels: is empty", StringComparison.Ordinal));
        Assert.Contains(_assets.Logs.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains(MConfig.InitializationFailed, StringComparison.Ordinal));
        Assert.Equal(2, _assets.Logs.Count(LogLevel.Error, "is not stated"));

        // The assets that loaded are still handed out; a missing one fails loudly, developer powers stay off.
        Assert.NotNull(config.Upgrades);
        Assert.Throws<InvalidOperationException>(() => config.Core);
        Assert.False(config.Dev.EnableDevPanel);
    }

    [Fact]
    public void A_missing_developer_switch_asset_keeps_the_panel_off()
    {
        _assets.Remove("DevConfig");
        var config = Wake();

        Assert.Equal(1, _assets.Logs.Count(LogLevel.Error, "DevConfig is not stated"));
        Assert.False(config.Dev.EnableDevPanel);
    }

    public void Dispose() => _assets.Dispose();

    private MConfig Wake()
    {
        var obj = new SceneObject("MConfig");
        // The object stays inactive until Configure has supplied the root; activating it is what
        // starts the manager, so swapping these steps would start it without its assets.
        obj.SetActive(false);
        var config = obj.AddBehaviour<MConfig>();
        config.Configure(_assets.Root);
        obj.SetActive(true);
        return config;
    }
}
