/*
 * Provides the level that the level tests share, either unchanged as Json or altered through With.
 * Coordinates, names and list indexes expected in those tests come straight from this text, so a
 * change to it has to be carried over to them.
 */
using System.Text.Json.Nodes;

namespace Kestrel.Tests.Content.Levels;

/// <summary>A small valid level, and a way to break one spot of it.</summary>
public static class LevelFixtures
{
    /// <summary>
    /// Has to equal the name field inside Json, because the loader refuses a level whose name
    /// differs from its file name.
    /// </summary>
    public const string Name = "Fixture";

    /// <summary>
    /// The parts depend on each other: the patrol and battle points must stay inside the walkable
    /// area and off Block, and the enemies, player and target zone must stay within the ground.
    /// </summary>
    public const string Json = """
        {
          "name": "Fixture",
          "look": { "skyTop": "#3A6FB8FF", "skyHorizon": "#C9DDEEFF", "skyBottom": "#6F7E62FF", "fog": "#C4D3DEFF",
                    "fogDensity": 0.01, "ambient": "#6F7688FF", "sun": "#FFF1DAFF", "sunDirection": [-0.4, -0.7, 0.5] },
          "materials": { "grass": "#5E8C3EFF", "stone": "#A39D92FF" },
          "ground": { "material": "grass", "center": [0, 10], "size": [40, 40] },
          "boxes": [
            { "name": "Cover", "layer": "Walls", "material": "stone", "position": [0, 0.55, 1.0], "size": [3, 1.1, 0.4] },
            { "name": "CoverTarget", "layer": "EnemyTarget", "position": [0, 0.55, 1.22], "size": [3, 1.1, 0.04] },
            { "name": "Block", "layer": "Walls", "material": "stone", "position": [4, 0.5, 12], "size": [1, 1, 1], "navObstacle": true }
          ],
          "props": [ { "template": "PropCrate", "position": [-4, 0, 9], "yaw": 20 } ],
          "player": {
            "firstPerson": { "position": [0, 0, 0] },
            "thirdPerson": { "position": [0, 0, 0.05] },
            "cameraTarget": [0.35, 1.35, -0.2],
            "startLookAt": [0, 1.2, 14]
          },
          "angleLimits": { "thirdPersonX": [-30, 30], "thirdPersonY": [-5, 25], "firstPersonX": [-40, 40], "firstPersonY": [-20, 15] },
          "enemies": [
            { "position": [-2, 0, 14], "patrolWalkSpeed": 0.8, "battleWalkSpeed": 1.5,
              "patrol": [ { "point": [2, 0, 14], "delay": 1.5 }, { "point": [-2, 0, 14], "delay": 1 } ],
              "battle": [ { "point": [0, 0, 12], "delay": 0.5 } ] },
            { "position": [3, 0, 16], "hat": null }
          ],
          "explosives": [ { "position": [1, 0, 15], "radius": 2.5, "height": 3, "force": 900 } ],
          "targetZones": [ { "position": [0.8, 0.7, 1.3], "radius": 0.4 } ],
          "navigation": { "walkable": [ { "center": [0, 0, 14], "size": [12, 8] } ] }
        }
        """;

    /// <summary>The fixture with <paramref name="edit"/> applied to its JSON tree.</summary>
    public static string With(Action<JsonObject> edit)
    {
        // Json is parsed anew on each call, so an edit cannot leak into another test's copy.
        var root = JsonNode.Parse(Json)!.AsObject();
        edit(root);
        return root.ToJsonString();
    }
}
