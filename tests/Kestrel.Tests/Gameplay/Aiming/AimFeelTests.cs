using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Rendering;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Testing;
using Kestrel.Tests.AppManagers;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>How a drag turns the view on the real main scene, at full draw and behind cover, on every screen shape.</summary>
[Collection(GameCollection.Name)]
public sealed class AimFeelTests
{
    public static TheoryData<int, int, bool> Cases()
    {
        var cases = new TheoryData<int, int, bool>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (720, 1280), (2400, 1080) })
        {
            cases.Add(w, h, true);
            cases.Add(w, h, false);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drag_turns_the_view_by_as_many_pixels_as_it_moves_within_two_frames(int width, int height, bool drawn)
    {
        var finger = new ScriptedInput();
        using var host = GameHosts.CreateHeadless(new EngineOptions { Input = finger, ScreenWidth = width, ScreenHeight = height });
        var archer = new MainSceneArcher(host, finger);
        MWorld.StartLevelOverride = 0;
        try
        {
            GameBoot.Boot(host);
            Assert.True(host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame));
            Assert.True(host.RunUntil(() => archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame));
            Kestrel.Testing.MainWindowStart.PressPlay(host, frame: MainSceneArcher.Frame);
            var start = new Vector2(width * 0.5f, height * 0.45f);
            if (drawn)
            {
                var hud = Tessera.Core.ManagersCore.Managers.Get<Tessera.Core.UI.Manager.UIManager>()!.GetUIEntity<Kestrel.UI.UIWGameplay>()!;
                start = Kestrel.Tests.UI.ScreensRange.Centre(hud.StartAimImage!);
                finger.Down(start);
                host.RunFrames(90, MainSceneArcher.Frame); // full draw, the lens settled at its zoom
                Assert.True(archer.Gameplay.FirstPersonMode!.CurrentValue);
            }
            else
            {
                finger.Down(start);
                host.Step(MainSceneArcher.Frame);
                finger.Move(start + new Vector2(0f, 30f)); // past the drag threshold
                host.RunFrames(30, MainSceneArcher.Frame);
                start += new Vector2(0f, 30f);
            }

            // A far point at the middle of the view, and where it shows after a 60-pixel drag to the right.
            var camera = Camera.Main!;
            var mark = camera.Transform.Position + (camera.Transform.Forward * 200f);
            float before = camera.WorldToScreenPoint(mark).X;
            finger.Move(start + new Vector2(60f, 0f));
            host.RunFrames(2, MainSceneArcher.Frame);
            float moved = before - camera.WorldToScreenPoint(mark).X;
            Assert.InRange(moved, 54f, 66f);

            // Small steps move it too: ten 3-pixel steps turn the aim by thirty pixels' worth (read off the aim
            // itself, so the bow's sway over those frames does not count).
            float AimYaw() => drawn ? archer.Gameplay.AimAngle.X : archer.Gameplay.ThirdPersonCameraAimAngle.X;
            float yawBefore = AimYaw();
            for (int i = 1; i <= 10; i++)
            {
                finger.Move(start + new Vector2(60f + (3f * i), 0f));
                host.Step(MainSceneArcher.Frame);
            }

            float pixels = (AimYaw() - yawBefore) / Kestrel.Gameplay.Aiming.AimFeel.DegreesPerPixel();
            Assert.InRange(pixels, 28f, 32f);
        }
        finally
        {
            MWorld.StartLevelOverride = null;
        }
    }
}
