using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Components;
using Kestrel.Configs;
using Kestrel.Configs.Loading;
using Kestrel.Content.Levels;

namespace Kestrel.Showcase.Levels;

/// <summary>
/// One level of LevelsConfig as the player first sees it, without the game around it. The camera stands
/// where the third-person camera starts (behind the archer's shoulder, turned from the camera target toward
/// the start look-at point), unless the level brings its own.
/// </summary>
public static class LevelPreviewScene
{
    /// <summary>Offset of the third-person view from its pivot, in the pivot's space (behind and above the shoulder).</summary>
    public static readonly Vector3 ThirdPersonOffset = new(0.6f, 0.4f, -2.8f);

    /// <summary>
    /// The level names the game ships, in play order (or those of the level maker's own folder, --levels); empty
    /// when the list cannot be read.
    /// </summary>
    public static IReadOnlyList<string> ShippedLevels() =>
        Kestrel.Content.Levels.LevelFolder.Override is { } folder && Directory.Exists(folder)
            ? Kestrel.Content.Levels.LevelFolder.NamesIn(folder)
            : new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()?.Levels ?? [];

    /// <summary>Builds the level at <paramref name="index"/> of the shipped list.</summary>
    public static void Build(int index)
    {
        var config = new ConfigLoader(AssetPaths.DefaultRoot).Load<LevelsConfig>()
            ?? throw new InvalidOperationException("LevelsConfig could not be loaded.");
        var library = new LevelLibrary(AssetPaths.DefaultRoot);
        var level = Objects.Instantiate(library.Get(ShippedLevels()[index]), config.LevelSpawnPosition, Quaternion.Identity);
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
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = CameraRigInstaller.FieldOfView;
        camera.KeepWidthBelowAspect = CameraRigInstaller.KeepWidthBelowAspect;
    }
}
