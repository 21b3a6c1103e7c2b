/*
 * Loads the real shipped configuration and checks that it is complete, needs no repair and holds
 * the values the game is expected to run with. Both tests build their own ConfigLoader over the
 * default assets root. The first compares the whole catalog with the files on disk, the second
 * pins chosen values.
 */
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Tests.Configs;

[Collection(GameCollection.Name)]
public sealed class ShippedConfigTests : IDisposable
{
    /// <summary>
    /// Used for its host and log capture only; nothing is copied, and the loaders below read the
    /// default root.
    /// </summary>
    private readonly TempAssets _assets = new(copyShipped: false);

    [Fact]
    public void Every_shipped_asset_loads_without_errors_or_corrections_and_no_file_is_left_unread()
    {
        var loader = new ConfigLoader(AssetPaths.DefaultRoot);
        var loaded = ConfigCatalog.LoadAll(loader);

        Assert.Empty(loader.Errors);
        Assert.Empty(loader.Warnings);
        Assert.All(loaded, entry => Assert.NotNull(entry.Asset));
        // Both sides are sorted, since neither order matters. A JSON file in the folder that
        // nothing loads makes this fail.
        var onDisk = Directory.GetFiles(TempAssets.ShippedConfigDir, "*.json").Select(Path.GetFullPath).Order();
        Assert.Equal(onDisk, loader.LoadedFiles.Order());
    }

    [Fact]
    public void Shipped_values_keep_the_working_defaults_and_the_chosen_ones_form_a_playable_set()
    {
        var loader = new ConfigLoader(AssetPaths.DefaultRoot);
        var core = loader.Load<CoreConfig>()!;
        var levels = loader.Load<LevelsConfig>()!;
        var schemes = loader.Load<ColorSchemesConfig>()!;

        Assert.Equal(0.3f, core.RoundFailDelay);
        Assert.Equal(100f, core.PlayerHealth);
        Assert.Equal(2, core.ArrowsToKillEnemy);
        Assert.Equal("BonusPlayer", core.PlayerPrefab); // placed in levels with a spawn point only
        // Speed times lifetime is how far an arrow flies before it despawns, so lowering either
        // value may need the other raised.
        Assert.True(core.EnemyArrowSpeed * core.EnemyArrowNoHitDespawnTime >= 40f, "enemy arrows reach the far enemies' distance");
        Assert.Equal(1f, core.AimTrajectoryTargetColor.EndColor.A);
        // Counter 221 is where the shipped numbers first reach the 500 cap.
        Assert.Equal(new[] { 50, 60, 60, 70, 500 }, new[] { 0, 1, 5, 6, 221 }.Select(levels.GetRoundReward));
        // Order matters here, because schemes are also picked by index.
        Assert.Equal(new[] { "ColorScheme_Meadow", "ColorScheme_Desert", "ColorScheme_Dusk", "ColorScheme_Snow" }, schemes.ColorSchemes.Select(s => s.Name));
        Assert.False(loader.Load<DevConfig>()!.EnableDevPanel);
    }

    public void Dispose() => _assets.Dispose();
}
