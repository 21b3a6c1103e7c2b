using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Testing;
using Kestrel.Tests.Sound;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>What the first-person view shows at full draw on the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstPersonViewTests : IDisposable
{
    private readonly ScriptedInput _finger = new();
    private readonly EngineHost _host;
    private readonly MainSceneArcher _archer;

    public FirstPersonViewTests()
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, ScreenWidth = 1280, ScreenHeight = 720 });
        _archer = new MainSceneArcher(_host, _finger);
    }

    [Fact]
    public void At_full_draw_the_bow_the_arms_and_the_arrow_stay_out_of_the_middle_of_the_view()
    {
        MWorld.StartLevelOverride = 0;
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame), "start-up never finished");
        Objects.FindFirst<RoundRestartStandIn>()!.Enabled = false;
        Assert.True(_host.RunUntil(() => _archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame), "no round started");

        _archer.PressAimButton();
        _host.RunFrames(90, MainSceneArcher.Frame); // full draw, and the camera settled on the rig
        var fp = _archer.Gameplay.Level!.PlayerFP;
        Assert.True(fp.IsVisible);
        var camera = Camera.Main!;

        // Where the cross can be: the middle of the view.
        float w = Screen.Width;
        float h = Screen.Height;
        var middleMin = new Vector2(w * 0.3f, h * 0.25f);
        var middleMax = new Vector2(w * 0.7f, h * 0.75f);
        var inMiddle = new List<string>();
        Span<Vector3> corners = stackalloc Vector3[8];
        var renderers = new List<MeshRenderer>();
        fp.SceneObject.GetBehavioursInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            for (int i = 0; i < 8; i++)
            {
                var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var s = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(local));
                if (s.Z > 0f && s.X > middleMin.X && s.X < middleMax.X && s.Y > middleMin.Y && s.Y < middleMax.Y)
                {
                    inMiddle.Add(renderer.SceneObject.Name + " at " + new Vector2(s.X, s.Y));
                    break;
                }
            }
        }

        Assert.True(inMiddle.Count == 0, "in the middle of the view: " + string.Join(", ", inMiddle));

        // The string, pulled back to the cheek, still runs from limb tip to limb tip.
        var cord = fp.SceneObject.Transform.Find("Spine/ArrowRest/Bow/StringCord")!.SceneObject.GetBehaviour<LineRenderer>()!;
        var bow = cord.Transform;
        var upper = renderers.Find(r => r.SceneObject.Name == "UpperLimb")!.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        var lower = renderers.Find(r => r.SceneObject.Name == "LowerLimb")!.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
        Assert.True(cord.Enabled);
        Assert.InRange(Vector3.Distance(bow.TransformPoint(cord.GetPosition(0)), upper), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(bow.TransformPoint(cord.GetPosition(2)), lower), 0f, 0.01f);
        Assert.True(Vector3.Distance(bow.TransformPoint(cord.GetPosition(1)), fp.AimOrigin!.Position) > 0.4f, "the nock is drawn back");
    }

    public void Dispose()
    {
        MWorld.StartLevelOverride = null;
        _host.Dispose();
    }
}
