using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Content.Levels;
using Kestrel.Tests.Rounds;
using Tessera.Core.ManagersCore;

namespace Kestrel.Tests.AppManagers;

/// <summary>The camera that follows the last arrow, on the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class ArrowCameraTests : IDisposable
{
    private readonly MainSceneRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Trailing_an_arrow_past_a_crate_the_camera_stays_out_of_the_crate()
    {
        var cameras = Managers.Get<MCamera>()!;
        var rig = cameras.GetRig(VirtualCamera.Camera3);
        var level = Managers.Get<MWorld>()!.CurrentLevel.Value!.Transform;

        // Every crate and wall of the level is something the arrow camera keeps out of.
        var colliders = new List<Collider>();
        LevelBuilder.FindDeep(level, LevelBuilder.PropsGroup)!.SceneObject.GetBehavioursInChildren(colliders);
        LevelBuilder.FindDeep(level, LevelBuilder.SceneryGroup)!.SceneObject.GetBehavioursInChildren(colliders);
        colliders.RemoveAll(c => c.SceneObject.Layer == Kestrel.Gameplay.GameLayers.EnemyTarget || c.IsTrigger); // aim marks for the enemies, not solids
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.True((rig.ObstacleMask & (1 << c.SceneObject.Layer)) != 0, $"{c.SceneObject.Name} is not kept clear of"));

        // An arrow just past a crate, the camera's place behind it inside the crate: it stops on the arrow's side.
        var crate = colliders.OfType<BoxCollider>().First(c => c.SceneObject.Transform.Parent?.SceneObject.Name.StartsWith(LevelProps.Crate, StringComparison.Ordinal) == true);
        var centre = crate.Transform.TransformPoint(crate.Center);
        var arrow = new SceneObject("Arrow").Transform;
        arrow.Position = centre + new Vector3(0f, 0f, 1.2f);
        arrow.Rotation = Quaternion.Identity;
        cameras.ConnectCameraTo(VirtualCamera.Camera3, arrow);
        cameras.EnableCamera(VirtualCamera.Camera3);
        rig.SnapToTargets();
        rig.FollowOffset = new Vector3(0f, 0f, -1.2f);
        _run.Host.RunFrames(3);
        var at = rig.Transform.Position;
        var half = crate.Size * 0.5f;
        var local = crate.Transform.InverseTransformPoint(at) - crate.Center;
        Assert.False(MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z, $"the camera at {at} is inside the crate at {centre}");
    }
}
