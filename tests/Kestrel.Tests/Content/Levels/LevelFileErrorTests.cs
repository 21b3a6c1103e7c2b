/*
 * Hands the level parser damaged variants of one fixture level and checks that each is refused
 * with a LevelLoadException that names the file and the problem. Most rows come from
 * LevelFixtures.With, which applies a single edit and gives back the JSON text, so a row stands
 * for one fault. A second theory goes through LevelFileLoader.Load instead, to test the level name
 * before any content matters. A headless host lives around each case.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using Kestrel.Content.Levels;
using Kestrel.Configs.Loading;
using Kestrel.Testing;

namespace Kestrel.Tests.Content.Levels;

[Collection(GameCollection.Name)]
public sealed class LevelFileErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so each one gets a fresh host, released in
    /// Dispose.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    /// <summary>
    /// Each row holds a label, the JSON text and a part of the expected message. Indexes in the
    /// messages count from 0, so patrol[1] is the second point. The cut-off text in the first row
    /// is 21 characters long, hence column 22, one past its end. Two position checks are told
    /// apart: route and battle points must lie on the navigation area, while standing enemies and
    /// the player must lie inside the level. The rows are built before the test instance exists, so
    /// they cannot use _host.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "bad JSON", "{ \"name\": \"Fixture\", ", "line 1, column 22: the file ends inside an object" },
        { "unknown field", LevelFixtures.With(r => r["colour"] = 3), "colour" },
        { "missing player", LevelFixtures.With(r => r.Remove("player")), "player" },
        { "missing enemy position", LevelFixtures.With(r => r["enemies"]![1]!.AsObject().Remove("position")), "position" },
        { "wrong type", LevelFixtures.With(r => r["ground"]!["size"] = "big"), "ground.size" },
        { "route off the area", LevelFixtures.With(r => r["enemies"]![0]!["patrol"]![1]!["point"] = new JsonArray(30, 0, 30)), "enemies[0].patrol[1].point: (30, 0, 30) lies off the navigation area" },
        { "battle point in an obstacle", LevelFixtures.With(r => r["enemies"]![0]!["battle"]![0]!["point"] = new JsonArray(4, 0, 12)), "enemies[0].battle[0].point: (4, 0, 12) lies off the navigation area" },
        { "unknown template", LevelFixtures.With(r => r["enemies"]![0]!["template"] = "Dragon"), "enemies[0].template: \"Dragon\" names no template" },
        { "unknown prop", LevelFixtures.With(r => r["props"]![0]!["template"] = "PropUnicorn"), "props[0].template: \"PropUnicorn\" names no template" },
        { "template given as a path", LevelFixtures.With(r => r["enemies"]![0]!["hat"] = "../hats/top"), "enemies[0].hat: \"../hats/top\" is not a valid name" },
        { "unknown material", LevelFixtures.With(r => r["boxes"]![0]!["material"] = "gold"), "boxes[0].material: \"gold\" is neither a shared material nor one of the level's materials" },
        { "level colour under a shared material's name", LevelFixtures.With(r => r["materials"]!["Ground"] = "#FF0000FF"), "materials.Ground: is the name of a shared material" },
        { "unknown layer", LevelFixtures.With(r => r["boxes"]![0]!["layer"] = "Lava"), "boxes[0].layer: \"Lava\" is not one of" },
        { "no enemies", LevelFixtures.With(r => r["enemies"] = new JsonArray()), "enemies: is empty" },
        { "no target zones", LevelFixtures.With(r => r["targetZones"] = new JsonArray()), "targetZones: is empty" },
        { "reversed limit", LevelFixtures.With(r => r["angleLimits"]!["firstPersonX"] = new JsonArray(40, -40)), "angleLimits.firstPersonX: is reversed" },
        { "view without direction", LevelFixtures.With(r => r["player"]!["startLookAt"] = new JsonArray(0.35, 1.35, -0.2)), "player.startLookAt" },
        { "name of another file", LevelFixtures.With(r => r["name"] = "L01_Courtyard"), "name: is \"L01_Courtyard\"; it must equal the file name" },
        { "a standing enemy far off the ground", LevelFixtures.With(r => r["enemies"]![1]!["position"] = new JsonArray(0, 0, 1_000_000)), "enemies[1].position: (0, 0, 1000000) lies outside the level" },
        { "an enemy high in the sky", LevelFixtures.With(r => r["enemies"]![1]!["position"] = new JsonArray(3, 500, 16)), "enemies[1].position: (3, 500, 16) lies outside the level" },
        { "the player off the ground", LevelFixtures.With(r => r["player"]!["firstPerson"]!["position"] = new JsonArray(-50, 0, 0)), "player.firstPerson.position: (-50, 0, 0) lies outside the level" },
        { "a target zone off the ground", LevelFixtures.With(r => r["targetZones"]![0]!["position"] = new JsonArray(0.8, 0.7, -400)), "targetZones[0].position" },
        { "huge navigation grid", LevelFixtures.With(r => r["navigation"]!["walkable"]![0]!["size"] = new JsonArray(5000, 5000)), "navigation: covers about" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_level_file_is_refused_with_the_file_and_the_problem(string what, string json, string expected)
    {
        // Parse gets the text directly, so the path in the message comes from the name passed
        // here. That name is also what the row with "L01_Courtyard" fails to match.
        var error = Assert.Throws<LevelLoadException>(() => LevelFileLoader.Parse(LevelFixtures.Name, json));

        Assert.Contains("assets/levels/Fixture.json", error.Message, StringComparison.Ordinal);
        // Assert.True is used so that a failure shows the row's label next to the whole message.
        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {error.Message}");
    }

    /// <summary>
    /// The first two names would lead out of the levels folder and are refused for their form.
    /// "NoSuchLevel" is well formed, so it gets as far as the search for the file and receives the
    /// other answer.
    /// </summary>
    [Theory]
    [InlineData("../config/CoreConfig", "not a valid level name")]
    [InlineData("/etc/passwd", "not a valid level name")]
    [InlineData("NoSuchLevel", "the file is missing")]
    public void Level_names_never_reach_outside_the_levels_folder(string name, string expected)
    {
        var loader = new LevelFileLoader(AssetPaths.DefaultRoot);

        var error = Assert.Throws<LevelLoadException>(() => loader.Load(name));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _host.Dispose();
}
