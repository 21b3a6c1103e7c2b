/*
 * Damages configuration files in a temporary assets folder and checks how ConfigLoader answers.
 * Faults that can't be repaired must make the load return null and add an error naming file, field
 * and reason, while out-of-range values of some fields are corrected and only warned about. Each
 * test changes files through TempAssets first, then takes a loader, loads, and reads its Errors or
 * Warnings. The last theory checks the path rule by itself through AssetPaths, without a loader.
 */
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Tests.Configs;

[Collection(GameCollection.Name)]
public sealed class BadConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory
    /// starts from its own TempAssets and a file broken by one row isn't carried into the next
    /// through this field.
    /// </summary>
    private readonly TempAssets _assets = new();

    /// <summary>
    /// The new value is raw JSON, so a text needs its own escaped quotes: "\"100\"" writes a text
    /// where "1.5" writes a number. A C# null removes the field, while the text "null" writes a
    /// JSON null, and the two give different errors. A removed field is reported under "(file)",
    /// and a fault inside a list or map under its path, such as Levels[1] or
    /// Sounds.Explosion.Volume. Some rows lean on the rest of the asset: launchSpeed [0, 4] is
    /// refused only in relation to the minSpeedForLaunch beside it.
    /// </summary>
    public static TheoryData<string, string, string?, string, string> BrokenFields => new()
    {
        // asset, field, new JSON value (null: field removed), field named in the error, part of the reason
        { "CoreConfig", "gravity", null, "(file)", "the field \"gravity\" is missing" },
        { "CoreConfig", "gravityy", "9.8", "gravityy", "there is no field \"gravityy\" here; the fields are PlayerPrefab, aimCenterZonePercentSize," },
        { "CoreConfig", "playerHealth", "\"100\"", "playerHealth", "a number is expected here, not \"100\"" },
        { "CoreConfig", "playerHealth", "\"NaN\"", "playerHealth", "a number is expected here, not \"NaN\"" },
        { "CoreConfig", "arrowsToKillEnemy", "1.5", "arrowsToKillEnemy", "a whole number is expected here, not 1.5" },
        { "CoreConfig", "launchSpeed", "[50, 10]", "launchSpeed", "reversed" },
        { "CoreConfig", "launchSpeed", "[0, 4]", "launchSpeed", "below minSpeedForLaunch" },
        { "CoreConfig", "pointerMovePercentLimits", "[0, 0]", "pointerMovePercentLimits", "empty" },
        { "CoreConfig", "pointerMovePercentLimits", "[0.1]", "pointerMovePercentLimits", "exactly 2 numbers" },
        { "CoreConfig", "trajectoryCalculateStep", "0", "trajectoryCalculateStep", "above 0" },
        { "CoreConfig", "roundFailDelay", "-0.5", "roundFailDelay", "at least 0" },
        { "CoreConfig", "playerHealth", "0", "playerHealth", "above 0" },
        { "CoreConfig", "playerHitChance", "1.5", "playerHitChance", "0..1" },
        { "CoreConfig", "enemyAttackInterval", "[0, 3]", "enemyAttackInterval", "above 0" },
        { "CoreConfig", "enemyMaterialResetDelay", "0", "enemyMaterialResetDelay", "above 0" },
        { "CoreConfig", "enemyKillTimeSlowCurve", "[{\"time\": 0, \"value\": 0}, {\"time\": 1, \"value\": 1}]", "enemyKillTimeSlowCurve", "(0, 1]" },
        { "CoreConfig", "pointerSpeedCurve", "[{\"time\": 1, \"value\": 0}, {\"time\": 0.5, \"value\": 1}]", "pointerSpeedCurve", "times must rise" },
        { "CoreConfig", "pointerSpeedCurve", "[]", "pointerSpeedCurve", "no keys" },
        { "CoreConfig", "pointerSpeedCurve", "[{\"time\": 0}]", "pointerSpeedCurve", "key [0]: the field \"value\" is missing" },
        { "CoreConfig", "aimTrajectoryColor", "[{\"time\": 0, \"color\": \"#GG0000FF\"}]", "aimTrajectoryColor", "key [0].color: expected a colour \"#RRGGBBAA\"" },
        { "CoreConfig", "aimTrajectoryColor", "[{\"time\": 0, \"color\": \"#FFFFFF00\"}]", "aimTrajectoryColor", "invisible" },
        { "CoreConfig", "aimCrossPrefab", "\"../AimCross\"", "aimCrossPrefab", "not a valid name" },
        { "CoreConfig", "aimCrossPrefab", "null", "aimCrossPrefab", "null is not allowed here" },
        { "LevelsConfig", "Levels", "[]", "Levels", "at least one" },
        { "LevelsConfig", "Levels", "[\"L01\", \"../../etc/passwd\"]", "Levels[1]", "not a valid name" },
        { "LevelsConfig", "RoundRewardIncreaseInterval", "0", "RoundRewardIncreaseInterval", "above 0" },
        { "LevelsConfig", "WhenAllLevelsCompletedChoose", "\"Shuffle\"", "WhenAllLevelsCompletedChoose", "\"Shuffle\" is not one of RandomFromAll, LoopAll, RandomFromInterval, LoopInterval (line 1, column" },
        { "LevelsConfig", "WhenAllLevelsCompletedChoose", "3", "WhenAllLevelsCompletedChoose", "3 is not one of RandomFromAll" },
        { "UpgradesConfig", "Upgrades", "{\"Upgrade1\": {\"InitialCost\": 50, \"CostIncreaseBy\": \"Addition\", \"CostIncreasePerLevelMultiplier\": 1.35, \"CostIncreasePerLevelAddition\": 25}}", "Upgrades", "no entry for Upgrade2" },
        { "UpgradesConfig", "Upgrades", "{\"Upgrade1\": {\"InitialCost\": 50, \"CostIncreaseBy\": \"Multiplication\", \"CostIncreasePerLevelMultiplier\": 0.5, \"CostIncreasePerLevelAddition\": 25}, \"Upgrade2\": null, \"Upgrade3\": null}", "Upgrades.Upgrade1.CostIncreasePerLevelMultiplier", "at least 1" },
        { "UpgradesConfig", "Upgrades", "{\"Upgrade4\": null}", "Upgrades.Upgrade4", "\"Upgrade4\" is not one of Upgrade1, Upgrade2, Upgrade3" },
        { "DynamicDifficultyConfig", "MinMaxDifficulties", "[5, 0]", "MinMaxDifficulties", "reversed" },
        { "ColorSchemesConfig", "ColorSchemes", "[\"ColorScheme_Meadow\", \"ColorScheme_Meadow\"]", "ColorSchemes[1]", "listed twice" },
        { "ColorSchemesConfig", "ColorSchemes", "[\"ColorScheme_Missing\"]", "ColorSchemes[0]", "couldn't be loaded" },
        { "ColorSchemesConfig", "Interval", "-1", "Interval", "at least 0" },
        { "SoundsConfig", "Sounds", "{\"Explosion\": {\"Clip\": \"Explosion\", \"Volume\": 3}}", "Sounds.Explosion.Volume", "0..1" },
        { "UIConfig", "Transitions", "{}", "Transitions", "CrossFade" },
        { "WeaponPreset", "FireInterval", "0", "FireInterval", "above 0" },
        { "DevConfig", "EnableDevPanel", "1", "EnableDevPanel", "true or false is expected here, not 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFields))]
    public void A_broken_field_rejects_the_asset_naming_the_file_the_field_and_the_reason(string asset, string field, string? json, string errorField, string reason)
    {
        // Only one field is changed and the rest of the asset is left as it was, so the expected
        // error can be put down to that field.
        _assets.Set(asset, field, json);
        var loader = _assets.Loader();

        var loaded = Load(loader, asset);

        Assert.Null(loaded);
        // File, field and reason must match on one and the same error, though other errors may
        // stand beside it. The reason is matched as a fragment, so rows can quote just the telling
        // part of a message.
        var error = loader.Errors.FirstOrDefault(e => e.File == $"assets/config/{asset}.json" && e.Field == errorField && e.Reason.Contains(reason, StringComparison.Ordinal));
        // The message lists what was actually reported, which tells a wrong wording from a missing
        // check when a row fails.
        Assert.True(error is not null, "errors: " + string.Join(" // ", loader.Errors));
        // Being in the loader's list isn't enough: the same text must also reach the log at error
        // level.
        Assert.Contains(_assets.Logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains(error.ToString(), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"EnableDevPanel\": false, \"EnableDevPanel\": true }", "the field \"EnableDevPanel\" is written twice")]
    [InlineData("{ \"EnableDevPanel\": false ", "the file ends inside an object (a closing } is missing)")]
    [InlineData("null", "null instead of an object")]
    [InlineData("", "")]
    public void A_file_that_is_not_one_clean_json_object_is_rejected(string text, string reason)
    {
        _assets.Write("DevConfig", text);
        var loader = _assets.Loader();

        Assert.Null(loader.Load<DevConfig>());
        // Assert.Single demands exactly one error, so a file broken as a whole must not also bring
        // a trail of errors about its fields.
        Assert.Contains(reason, Assert.Single(loader.Errors).Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-16BE")]
    public void A_file_saved_with_a_byte_order_mark_or_as_utf16_is_read_and_its_faults_placed_as_an_editor_shows_them(string encoding)
    {
        var text = System.Text.Encoding.GetEncoding(encoding);
        var path = Path.Combine(_assets.ConfigDir, "DevConfig.json");
        // GetBytes doesn't write the byte order mark, so the preamble is put in front by hand.
        File.WriteAllBytes(path, [.. text.GetPreamble(), .. text.GetBytes("{ \"EnableDevPanel\": true }")]);
        // A refused file gives null here, and Assert.True fails on null as well as on false, so
        // this checks both that the file loads and that its value is read.
        Assert.True(_assets.Loader().Load<DevConfig>()?.EnableDevPanel);

        File.WriteAllBytes(path, [.. text.GetPreamble(), .. text.GetBytes("{ \"EnableDevPanel\": 1 }")]);
        var loader = _assets.Loader();
        Assert.Null(loader.Load<DevConfig>());
        // Column 22 is expected in all three encodings, so neither the mark nor the two bytes
        // UTF-16 spends on each of these characters may shift the position.
        Assert.Equal("true or false is expected here, not 1 (line 1, column 22)", Assert.Single(loader.Errors).Reason);
    }

    [Fact]
    public void A_missing_file_and_an_asset_name_that_leaves_the_folder_are_rejected()
    {
        _assets.Remove("CameraConfig");
        var loader = _assets.Loader();

        Assert.Null(loader.Load<CameraConfig>());
        // This path leads back to the config folder, yet it is refused: the name itself is judged,
        // not the place it ends up.
        Assert.Null(loader.Load<DevConfig>("../config/DevConfig"));
        Assert.Null(loader.Load<DevConfig>("/etc/passwd"));
        // Assert.Collection pairs the checks with the errors in order and requires equal counts,
        // so the three checks must follow the order of the three loads above.
        Assert.Collection(
            loader.Errors,
            e => Assert.Contains("missing", e.Reason, StringComparison.Ordinal),
            e => Assert.Contains("not a valid asset name", e.Reason, StringComparison.Ordinal),
            e => Assert.Contains("not a valid asset name", e.Reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_the_editor_would_correct_are_corrected_at_load_with_a_warning()
    {
        // The first bound is valid and must survive, while 99 comes down to the last level index.
        // The check needs more than three levels in the list.
        _assets.Set("LevelsConfig", "Interval", "[3, 99]");
        // The fractions are cut, not rounded: 0.7 becomes 0 and 4.9 becomes 4. The counts are
        // raised to their lowest allowed values, -3 to 0 and 0 to 1, and the last field is already
        // valid and must stay 2.
        _assets.Write("DynamicDifficultyConfig", "{ \"MinMaxDifficulties\": [0.7, 4.9], \"MatchesCoundStartAfter\": -3, \"WinsInARowToIncreaseDifficulty\": 0, \"LosesInARowToDecreaseDifficulty\": 2 }");
        _assets.Set("ColorSchemesConfig", "ForcedSchemeIndex", "7");
        // This scheme carries four faults: an empty material name, a second entry for Ground, an
        // entry for Sky, which isn't in the materials list, and no entry for the listed Walls. It
        // is read later as part of loading ColorSchemesConfig.
        _assets.Write("ColorScheme_Dusk", """
            {
              "AssociatedSchemeInEnum": "ColorScheme3", "ChangeSkyboxMaterial": false, "SchemeSkyboxMaterial": null,
              "ChangeFogColor": false, "FogColor": "#000000FF",
              "ColoredMaterialsList": ["Ground", "", "Walls"],
              "SchemeColors": [
                { "TargetMaterial": "Ground", "MainColor": "#FF0000FF", "EmmisionColor": "#000000FF" },
                { "TargetMaterial": "Ground", "MainColor": "#00FF00FF", "EmmisionColor": "#000000FF" },
                { "TargetMaterial": "Sky", "MainColor": "#0000FFFF", "EmmisionColor": "#000000FF" }
              ]
            }
            """);
        var loader = _assets.Loader();

        var levels = loader.Load<LevelsConfig>()!;
        var difficulty = loader.Load<DynamicDifficultyConfig>()!;
        var schemes = loader.Load<ColorSchemesConfig>()!;

        Assert.Empty(loader.Errors);
        Assert.Equal(new IntPair(3, levels.Levels.Count - 1), levels.Interval);
        Assert.Equal(new System.Numerics.Vector2(0, 4), difficulty.MinMaxDifficulties);
        Assert.Equal((0, 1, 2), (difficulty.MatchesCoundStartAfter, difficulty.WinsInARowToIncreaseDifficulty, difficulty.LosesInARowToDecreaseDifficulty));
        Assert.Equal(schemes.ColorSchemes.Count - 1, schemes.ForcedSchemeIndex);
        // Dusk is found by its position, so reordering the schemes in ColorSchemesConfig would
        // break the checks below.
        var dusk = schemes.ColorSchemes[2];
        Assert.Equal(new[] { "Ground", "Walls" }, dusk.ColoredMaterialsList);
        Assert.Equal(new[] { "Ground", "Walls" }, dusk.SchemeColors.Select(c => c.TargetMaterial));
        // Full red shows that the first Ground entry is kept and the later green one dropped.
        Assert.Equal(1f, dusk.SchemeColors[0].MainColor.R);
        // Nine corrections were set up: the level interval, three difficulty fields, the forced
        // index and the four faults in Dusk. A new correction rule that touches these files
        // changes this count.
        Assert.Equal(9, loader.Warnings.Count);
    }

    /// <summary>
    /// A path with ".." is refused even when it would end up inside the folder, as
    /// config/../config/CoreConfig.json would. Backslashes and drive letters are among the rows so
    /// that the answer is the same on every platform.
    /// </summary>
    [Theory]
    [InlineData("config/CoreConfig.json", true)]
    [InlineData("levels/L01.json", true)]
    [InlineData("config/../config/CoreConfig.json", false)]
    [InlineData("../secret.json", false)]
    [InlineData("config/../../secret.json", false)]
    [InlineData("config\\..\\..\\secret.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/Windows/win.ini", false)]
    [InlineData("", false)]
    public void Content_paths_resolve_inside_the_assets_folder_only(string relative, bool allowed)
    {
        bool ok = AssetPaths.TryResolve(_assets.Root, relative, out var full, out var reason);

        Assert.Equal(allowed, ok);
        if (ok)
        {
            // The separator is part of the prefix because without it a neighbouring folder whose
            // name merely begins the same, such as assets2 beside assets, would pass.
            Assert.StartsWith(Path.GetFullPath(_assets.Root) + Path.DirectorySeparatorChar, full, StringComparison.Ordinal);
        }
        else
        {
            Assert.NotEmpty(reason);
        }
    }

    /// <summary>
    /// xUnit calls this after each test case, whether it passed or failed.
    /// </summary>
    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// The loader is generic, so the asset names in the rows have to be turned into types here. A
    /// row in BrokenFields for another asset needs its own arm, or the test stops with the
    /// exception at the end.
    /// </summary>
    private static IConfigAsset? Load(ConfigLoader loader, string asset) => asset switch
    {
        "CoreConfig" => loader.Load<CoreConfig>(),
        "LevelsConfig" => loader.Load<LevelsConfig>(),
        "UpgradesConfig" => loader.Load<UpgradesConfig>(),
        "DynamicDifficultyConfig" => loader.Load<DynamicDifficultyConfig>(),
        "ColorSchemesConfig" => loader.Load<ColorSchemesConfig>(),
        "SoundsConfig" => loader.Load<SoundsConfig>(),
        "UIConfig" => loader.Load<UIConfig>(),
        "WeaponPreset" => loader.Load<WeaponPreset>(),
        "DevConfig" => loader.Load<DevConfig>(),
        _ => throw new ArgumentOutOfRangeException(nameof(asset)),
    };
}
