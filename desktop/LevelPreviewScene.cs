using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Configs.Loading;

namespace Kestrel.Desktop;

/// <summary>
/// "level-1" … "level-N": one scene per level of LevelsConfig that shows the level as the player first sees it,
/// without the game around it. The camera stands where the third-person camera starts (behind the archer's
/// shoulder, turned from the camera target toward the start look-at point), unless the scene already has one.
/// For looking at levels: <c>--scene level-3 --screenshot shot.png</c>.
/// </summary>
public static class LevelPreviewScene
{
    public const string NamePrefix = "level-";

    /// <summary>Offset of the third-person view from its pivot, in the pivot's space (behind and above the shoulder).</summary>
    public static readonly Vector3 ThirdPersonOffset = new(0.6f, 0.4f, -2.8f);

    public static string SceneName(int levelNumber) => NamePrefix + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers a preview scene for every level listed in the shipped LevelsConfig (at least six).</summary>
    public static void RegisterAll()
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>();
        int count = Math.Max(config?.Levels.Count ?? 0, 6);
        for (int i = 0; i < count; i++)
        {
            int index = i;
            SceneManager.Register(new SceneDefinition(SceneName(i + 1), _ => Build(index)));
        }
    }

    private static void Build(int index)
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()
            ?? throw new InvalidOperationException("LevelsConfig could not be loaded.");
        var library = new LevelLibrary(AssetPaths.DefaultRoot);
        var level = Objects.Instantiate(library.Get(config.Levels[index]), config.LevelSpawnPosition, Quaternion.Identity);
        var data = level.GetBehaviour<CLevelData>()!;
        if (Camera.Main is null)
        {
            PlaceCamera(data);
        }
    }

    private static void PlaceCamera(CLevelData level)
    {
        // The builder has already turned the pivot toward the start look-at point.
        var pivot = level.ThirdPersonCameraTarget;
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = pivot.Position + Vector3.Transform(ThirdPersonOffset, pivot.Rotation);
        obj.Transform.Rotation = pivot.Rotation;
        obj.AddBehaviour<Camera>().FieldOfView = 60f;
    }
}
