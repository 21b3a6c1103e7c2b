/*
 * Checks that the gameplay-side interfaces for cameras and aiming act on the real managers behind
 * them. The calls go in through IGameplayCameras and IAimInput, and the effects are read from the
 * camera rig and from the events a scripted finger causes.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Scenes;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using R3;
using Tessera.Core.ManagersCore;
using Kestrel.Testing;

namespace Kestrel.Tests.AppManagers;

[Collection(GameCollection.Name)]
public sealed class PortAdapterTests
{
    [Fact]
    public void The_gameplay_ports_reach_the_camera_and_input_managers()
    {
        var touches = new ScriptedInput();
        using var host = GameHosts.CreateHeadless(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080, Input = touches });
        new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
        var managers = new SceneObject("Managers");
        var set = CameraRigInstaller.AddTo(managers);
        IGameplayCameras cameras = new ManagedGameplayCameras(set.Manager);
        IAimInput aim = new ManagedAimInput(InputInstaller.AddTo(managers));

        cameras.EnableCamera(GameplayCamera.Camera3);
        cameras.SetFOV(GameplayCamera.Camera2, 42f);
        // Enabling a camera shows as a raised priority on the rig.
        Assert.Equal(10, set.Camera3.Priority);
        Assert.Equal(42f, set.Camera2.FieldOfView);
        Assert.Same(set.MainCamera.Transform, cameras.MainCameraTransform);

        var log = new List<string>();
        aim.HoldStarted.Subscribe(_ => log.Add("hold"));
        aim.Drag.Subscribe(d => log.Add($"drag {d.X}"));
        aim.HoldReleased.Subscribe(_ => log.Add("release"));
        // Each finger action gets its own frame, so press, move and release arrive as separate
        // events. The drag reports the change, 130 - 100 = 30, and not the position.
        host.Step(1f / 60f);
        touches.Down(new Vector2(100, 100));
        host.Step(1f / 60f);
        touches.Move(new Vector2(130, 100));
        host.Step(1f / 60f);
        touches.Up();
        host.Step(1f / 60f);
        Assert.Equal(new[] { "hold", "drag 30", "release" }, log);
    }
}
