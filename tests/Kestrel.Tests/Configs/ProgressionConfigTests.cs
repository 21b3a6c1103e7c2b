/*
 * Puts altered configuration into a temporary copy of the shipped assets and checks that loading
 * it yields null plus an error that names the fault. Each refusal test edits its own TempAssets
 * before asking the loader for the config, and reads Errors only after Load. The last test loads
 * the unedited copy and checks that two shipped files agree with each other.
 */
using Kestrel.Configs;

namespace Kestrel.Tests.Configs;

/// <summary>The upgrade effects and the difficulty steps refuse values that would break play, naming the field.</summary>
[Collection(GameCollection.Name)]
public sealed class ProgressionConfigTests
{
    /// <summary>
    /// S0 and S1 are not JSON: the body swaps them for whole step objects. The second case spells
    /// its step out because it needs a HitChance of 1.1 where step 0 must have 1.
    /// </summary>
    [Theory]
    [InlineData("{ \"Steps\": [ S1 ] }", "has no step 0")]
    [InlineData("{ \"Steps\": [ { \"Step\": 0, \"HitChance\": 1.1, \"AttackInterval\": 1, \"DrawTime\": 1 } ] }", "step 0 is the shipped tuning")]
    [InlineData("{ \"Steps\": [ S0, S0 ] }", "repeats step 0")]
    [InlineData("{ \"Steps\": [ S0, { \"Step\": 2, \"HitChance\": 1, \"AttackInterval\": 0, \"DrawTime\": 1 } ] }", "Steps[1].AttackInterval")]
    [InlineData("{ \"Steps\": [ S0 ], \"LevelSteps\": { \"L01_Courtyard\": 99 } }", "LevelSteps.L01_Courtyard")]
    public void A_difficulty_table_that_would_break_play_is_refused(string json, string reason)
    {
        using var assets = new TempAssets();
        assets.Write(nameof(DifficultyStepsConfig), json
            .Replace("S0", "{ \"Step\": 0, \"HitChance\": 1, \"AttackInterval\": 1, \"DrawTime\": 1 }", StringComparison.Ordinal)
            .Replace("S1", "{ \"Step\": 1, \"HitChance\": 2, \"AttackInterval\": 1, \"DrawTime\": 1 }", StringComparison.Ordinal));
        var loader = assets.Loader();
        Assert.Null(loader.Load<DifficultyStepsConfig>());
        // Field and Reason are joined, so an expected text may name the place, as
        // Steps[1].AttackInterval does, or the fault, as "repeats step 0" does.
        Assert.Contains(loader.Errors, e => (e.Field + " " + e.Reason).Contains(reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Bow", "{ \"MaxLevel\": 8, \"DrawSpeed\": { \"Cap\": 1.5, \"Ratio\": 0.8 }, \"Sway\": { \"Cap\": 0.5, \"Ratio\": 0.8 } }", "Bow.DrawSpeed.Cap")]
    [InlineData("Quiver", "{ \"MaxLevel\": 0, \"BodyKills\": { \"Cap\": 0.5, \"Ratio\": 0.8 } }", "Quiver.MaxLevel")]
    [InlineData("Shield", "{ \"MaxLevel\": 8, \"Damage\": { \"Cap\": 0.5, \"Ratio\": 1 } }", "Shield.Damage.Ratio")]
    public void Upgrade_effects_that_would_break_play_are_refused(string upgrade, string json, string field)
    {
        using var assets = new TempAssets();
        // Only this upgrade's entry is replaced; the others keep their shipped values, so the
        // error can be pinned to one field.
        assets.Set(nameof(UpgradeEffectsConfig), upgrade, json);
        var loader = assets.Loader();
        Assert.Null(loader.Load<UpgradeEffectsConfig>());
        Assert.Contains(loader.Errors, e => e.Field == field);
    }

    [Fact]
    public void The_shipped_bounds_reach_below_step_0_as_well_as_above_it_and_the_table_covers_them()
    {
        using var assets = new TempAssets();
        var loader = assets.Loader();
        var bounds = loader.Load<DynamicDifficultyConfig>()!.MinMaxDifficulties;
        var steps = loader.Load<DifficultyStepsConfig>()!;
        Assert.True(bounds.X < 0f && bounds.Y > 0f, $"bounds {bounds}");
        // The casts cut toward zero, so bounds of -2.5 and 3.5 would check steps -2 to 3.
        // Comparing the Step of the row found shows that At gave that step's own row and not a
        // neighbour's.
        for (int step = (int)bounds.X; step <= (int)bounds.Y; step++)
        {
            Assert.Equal(step, steps.At(step).Step);
        }
    }
}
