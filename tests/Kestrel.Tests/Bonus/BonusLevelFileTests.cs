/*
 * Tests the bonus section of the level format by editing the shipped bonus level's JSON and
 * loading the result. With reads that level from disk on each call, applies one edit and returns
 * text, so the cases do not affect one another. The broken edits must make LevelFileLoader.Parse
 * throw, whereas an unreachable finish or coin parses and is reported by
 * LevelValidator.CheckPlaced in a list of problems. Because the shipped file is the base, changing
 * its first shooter, bot or pick-up can change what these cases exercise.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Kestrel.Bonus;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;
using Kestrel.Content.Levels.Format;
using Kestrel.Testing;

namespace Kestrel.Tests.Bonus;

/// <summary>The bonus part of the level format: what a bonus level must hold, and what the validator holds it to.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusLevelFileTests : IDisposable
{
    private const string Name = "Bonus";
    /// <summary>
    /// xUnit builds the class anew for each test case, so each one gets its own headless host,
    /// which Dispose ends.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    /// <summary>
    /// A row holds a label for the failure message, the edited JSON and a fragment the exception
    /// message must contain. The edits index straight into the tree, so the shipped file must hold
    /// the sections and the element 0 they touch.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "no spawn point", With(r => r["player"]!.AsObject().Remove("spawnPoint")), "player.spawnPoint: is missing" },
        { "no bonus section", With(r => r.Remove("bonus")), "bonus: is missing" },
        { "a bonus section on an archery level", With(r => r["type"] = "Archery"), "bonus: is set on a level of type Archery" },
        { "unknown weapon", With(r => r["bonus"]!["shooters"]![0]!["weapon"] = "WeaponPreset_Laser"), "bonus.shooters[0].weapon: \"WeaponPreset_Laser\"" },
        { "weapon given as a path", With(r => r["bonus"]!["shooters"]![0]!["weapon"] = "../config/CoreConfig"), "bonus.shooters[0].weapon: \"../config/CoreConfig\" is not a valid name" },
        { "unknown behaviour", With(r => r["bonus"]!["bots"]![0]!["behaviour"] = "Dance"), "behaviour" },
        { "bot off the area", With(r => r["bonus"]!["bots"]![0]!["position"] = new JsonArray(30, 0, 30)), "bonus.bots[0].position: (30, 0, 30) lies off the navigation area" },
        { "still bot", With(r => r["bonus"]!["bots"]![0]!["speed"] = 0), "bonus.bots[0].speed" },
        { "flat finish", With(r => r["bonus"]!["finish"]!["size"] = new JsonArray(8, 0, 4)), "bonus.finish.size: must be above 0" },
        { "unknown coin", With(r => r["bonus"]!["pickUps"]![0]!["template"] = "Gem"), "bonus.pickUps[0].template: \"Gem\" names no template" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_bonus_level_is_refused_with_the_field_and_the_reason(string what, string json, string expected)
    {
        var error = Assert.Throws<LevelLoadException>(() => LevelFileLoader.Parse(Name, json));
        // Only a fragment has to match, so the rest of the message is free to change; the label
        // tells which row failed.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    [Fact]
    public void A_bonus_level_needs_no_enemies_and_its_shooters_get_the_weapon_file_they_name()
    {
        // The empty edit leaves the shipped content as it is, apart from the name.
        var definition = LevelFileLoader.Parse(Name, With(_ => { }));

        Assert.Equal(LevelKind.Bonus, definition.Data.Type);
        Assert.Empty(definition.Data.Enemies);
        var shotgun = definition.Weapons["WeaponPreset_Shotgun"];
        Assert.Equal(2, shotgun.AdditionalBulletsCount);
    }

    [Theory]
    [InlineData("finish walled off", "bonus.finish.position")]
    [InlineData("coin out of reach", "bonus.pickUps[0].position")]
    public void The_validator_refuses_a_finish_or_a_coin_the_player_cannot_get_to(string what, string field)
    {
        var json = With(r =>
        {
            if (what.StartsWith("finish", StringComparison.Ordinal))
            {
                // A second, separate patch of ground around the finish.
                r["navigation"]!["walkable"]!.AsArray().Add(new JsonObject { ["center"] = new JsonArray(0, 0, 120), ["size"] = new JsonArray(10, 10) });
                // The added patch is centred on this same point, so the finish stands on walkable
                // ground and the refusal is about getting to it.
                r["bonus"]!["finish"]!["position"] = new JsonArray(0, 0, 120);
            }
            else
            {
                // Only the coin moves here; no ground is added under it.
                r["bonus"]!["pickUps"]![0]!["position"] = new JsonArray(0, 0, 90);
            }
        });
        var problems = new List<string>();

        // Parse has to accept the edited file, or its exception would end the test before the
        // validator runs.
        LevelValidator.CheckPlaced(LevelFileLoader.Parse(Name, json), float.PositiveInfinity, problems);

        Assert.Contains(problems, p => p.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_bonus_level_places_its_player_spawn_bots_shooters_coins_and_finish()
    {
        var definition = new LevelFileLoader(AssetPaths.DefaultRoot).Load("L07_BonusRun");
        var problems = new List<string>();
        LevelValidator.CheckPlaced(definition, float.PositiveInfinity, problems);

        Assert.Empty(problems);
        var bonus = definition.Data.Bonus!;
        Assert.Contains(bonus.Bots, b => b.Behaviour == BotBehaviorState.ChasePlayer);
        Assert.All(bonus.Shooters, s => Assert.True(definition.Weapons[s.Weapon].AdditionalBulletsCount > 0, "every shooter fires a fan"));
        Assert.NotEmpty(bonus.PickUps);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The shipped bonus level as a fixture named <see cref="Name"/>, edited by <paramref name="edit"/>.</summary>
    private static string With(Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetPaths.DefaultRoot, LevelFileLoader.LevelsFolder, "L07_BonusRun.json")))!.AsObject();
        // Matches the name handed to Parse, and is set before the edit so that an edit can still
        // change it.
        root["name"] = Name;
        edit(root);
        return root.ToJsonString();
    }
}
