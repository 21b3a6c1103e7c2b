/*
 * Runs LevelValidator.ValidateAll on a temporary asset folder and checks both the number it
 * returns and the report it writes. The constructor fills the folder with the shipped
 * configuration, cut down to list one level. Each test then writes its level files and validates
 * them, and Dispose removes the folder. FlawedLevels holds the faulty levels with the report text
 * each must cause.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Configs;
using Kestrel.Content;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Tests.Content.Levels;

[Collection(GameCollection.Name)]
public sealed class LevelValidatorTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so leftovers of an earlier run
    /// cannot be picked up.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrel-validate-" + Guid.NewGuid().ToString("N"));

    // The validator checks on the running host, so the fixture templates registered here are the ones it sees.
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    public LevelValidatorTests()
    {
        var config = Path.Combine(_root, "config");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        foreach (var file in Directory.GetFiles(Path.Combine(AssetPaths.DefaultRoot, "config"), "*.json"))
        {
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        }

        var levels = JsonNode.Parse(File.ReadAllText(Path.Combine(config, "LevelsConfig.json")))!.AsObject();
        // The levels folder starts out empty, so the shipped names would point at files that do
        // not exist here. The edit touches the copy and leaves the shipped file alone.
        levels["Levels"] = new JsonArray("Fixture");
        levels["Interval"] = new JsonArray(0, 0);
        File.WriteAllText(Path.Combine(config, "LevelsConfig.json"), levels.ToJsonString());
    }

    /// <summary>
    /// Apart from the last two rows, the files get through loading and fail on how the level plays.
    /// In the first, the line from (3, 0, 16) towards the player near the origin crosses Z = 14 at
    /// about X = 2.6, and Screen spans X 2 to 4 there. Other rows put an enemy, a waypoint or the
    /// player at the spot of a crate or box.
    /// </summary>
    public static TheoryData<string, string, string> FlawedLevels => new()
    {
        {
            "a wall hides the player from a standing enemy",
            LevelFixtures.With(r => r["boxes"]!.AsArray().Add(JsonNode.Parse("""{ "name": "Screen", "layer": "Walls", "material": "stone", "position": [3, 1.5, 14], "size": [2, 3, 0.3] }"""))),
            "enemies[1].position: from the firing position (3, 0, 16) the line to the player's hitbox is blocked by \"Screen\""
        },
        {
            "a battle point on ground the enemy cannot walk to",
            LevelFixtures.With(r =>
            {
                // The new patch covers Z 22 to 26 and the first area ends at Z = 18. The battle
                // point therefore lies on walkable ground, which satisfies the loader, but no path
                // crosses the gap.
                r["navigation"]!["walkable"]!.AsArray().Add(JsonNode.Parse("""{ "center": [0, 0, 24], "size": [6, 4] }"""));
                r["enemies"]![0]!["battle"]![0]!["point"] = new JsonArray(0, 0, 24);
            }),
            "enemies[0].battle[0].point: (0, 0, 24) cannot be walked to from the enemy's start (-2, 0, 14)"
        },
        {
            "an enemy beyond arrow range",
            LevelFixtures.With(r =>
            {
                // With size 400 the ground reaches Z = 210, so an enemy at Z = 150 still counts as
                // inside the level and the range check gets to see it.
                r["ground"]!["size"] = new JsonArray(400, 400);
                r["enemies"]![1]!["position"] = new JsonArray(0, 0, 150);
            }),
            "enemies[1].position: the firing position is"
        },
        {
            "a target zone with nothing behind it",
            LevelFixtures.With(r => r["targetZones"]!.AsArray().Add(JsonNode.Parse("""{ "position": [6, 3, -2], "radius": 0.5 }"""))),
            "targetZones[1]: a shot from enemies[0] at this zone meets no surface"
        },
        {
            "a rig without a hitbox",
            LevelFixtures.With(r => r["player"]!["firstPerson"]!["template"] = "FixtureBareRig"),
            "player.firstPerson: the first-person rig has no hitbox"
        },
        {
            "an explosive no arrow can touch",
            LevelFixtures.With(r => r["explosives"]![0]!["template"] = "FixtureGhostKeg"),
            "explosives[0]: has no collider tagged \"Explosive\""
        },
        {
            "a standing enemy inside a crate",
            LevelFixtures.With(r => r["enemies"]![1]!["position"] = new JsonArray(-4, 0, 9)),
            "enemies[1].position: the enemy at (-4, 0, 9) is inside \"PropCrate\""
        },
        {
            "a firing position inside a wall box",
            LevelFixtures.With(r => r["boxes"]!.AsArray().Add(JsonNode.Parse("""{ "name": "Hut", "layer": "Walls", "material": "stone", "position": [0, 1, 12], "size": [1, 2, 1] }"""))),
            "enemies[0].battle[0].point: the firing position at (0, 0, 12) is inside \"Hut\""
        },
        {
            "a patrol point inside a crate",
            LevelFixtures.With(r => r["props"]!.AsArray().Add(JsonNode.Parse("""{ "template": "PropCrate", "position": [2, 0, 14] }"""))),
            "enemies[0].patrol[0].point: the waypoint at (2, 0, 14) is inside \"PropCrate\""
        },
        {
            "the player inside the cover",
            LevelFixtures.With(r => r["player"]!["thirdPerson"]!["position"] = new JsonArray(0, 0, 1)),
            "player.thirdPerson.position: the player at (0, 0, 1) is inside \"Cover\""
        },
        { "a level without enemies", LevelFixtures.With(r => r["enemies"] = new JsonArray()), "enemies: is empty" },
        { "a file that does not load", "[]", "assets/levels/Fixture.json: (file)" },
    };

    [Theory]
    [MemberData(nameof(FlawedLevels))]
    public void The_validator_names_each_flaw_of_a_level(string what, string json, string expected)
    {
        // Both templates must be registered before validation, since rows refer to them by name.
        // This one builds nothing, so the rig has no hitbox.
        TemplateLibrary.Current.Register(new Template("FixtureBareRig", _ => { }));
        // The keg does have a collider, but without the Explosive tag, which shows that a collider
        // alone does not satisfy the check.
        TemplateLibrary.Current.Register(new Template("FixtureGhostKeg", r => r.AddBehaviour<BoxCollider>()));
        File.WriteAllText(Path.Combine(_root, "levels", "Fixture.json"), json);
        var output = new StringWriter();

        int problems = Kestrel.Content.Levels.LevelValidator.ValidateAll(output, _root);

        // One flaw may lead to several reported problems, so the count is a lower bound and the
        // text below decides.
        Assert.True(problems >= 1, what);
        Assert.True(output.ToString().Contains(expected, StringComparison.Ordinal), $"{what}:\n{output}");
    }

    [Fact]
    public void The_fixture_itself_is_sound_and_files_not_in_the_list_are_checked_too()
    {
        File.WriteAllText(Path.Combine(_root, "levels", "Fixture.json"), LevelFixtures.Json);
        // The name is changed along with the file name, or the loader would refuse the copy and
        // the count would not be 0.
        File.WriteAllText(Path.Combine(_root, "levels", "Spare.json"), LevelFixtures.With(r => r["name"] = "Spare"));
        var output = new StringWriter();

        Assert.Equal(0, Kestrel.Content.Levels.LevelValidator.ValidateAll(output, _root));
        // An unlisted file is still checked, but being unlisted yields a note that does not add to
        // the problem count.
        Assert.Contains("Spare.json: note: not listed in LevelsConfig", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("2 level file(s) checked, 0 problem(s).", output.ToString(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        _host.Dispose();
        // A failed delete with an IOException, such as a file still in use, leaves the temporary
        // folder behind and does not fail the test.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
