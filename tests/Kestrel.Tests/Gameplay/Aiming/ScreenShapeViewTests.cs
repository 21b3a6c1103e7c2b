/*
 * Projects the box corners of the archer's mesh parts through the main camera and compares the
 * resulting pixel rectangles with the screen edges and the HUD, at several screen sizes. Each case
 * builds a ShapedRun, which boots the game headless at that size and starts a round, then runs
 * some frames so the pose settles before anything is measured. Offending parts are collected in a
 * list, so one failure names them all with their rectangles. The run sets a static level override,
 * so it has to be disposed before another test boots the game.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Testing;
using Kestrel.Tests.AppManagers;
using Kestrel.Tests.UI;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>What the two views show of the archer on every shape of screen a player uses, a phone held upright included.</summary>
[Collection(GameCollection.Name)]
public sealed class ScreenShapeViewTests
{
    /// <summary>
    /// Width, then height, in pixels. The first two share the 16:9 shape at different resolutions,
    /// the third is 9:16 and the last is 20:9.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 720, 1280 }, { 2400, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void At_full_draw_the_bow_its_hand_and_the_arrow_are_in_the_view(int width, int height)
    {
        using var run = new ShapedRun(width, height);
        run.Archer.PressAimButton();
        // The draw advances with the frames while the button stays pressed, so the view is
        // measured only after 90 of them.
        run.Host.RunFrames(90, MainSceneArcher.Frame);
        var fp = run.Archer.Gameplay.Level!.PlayerFP;
        Assert.True(fp.IsVisible);
        // The grip and the fist on it lie wholly in the view, and so does the nocked arrow's tip; each limb of the bow
        // at least in part (like any held bow, the lower one may run past the bottom edge).
        var outside = new List<string>();
        foreach (var renderer in Renderers(fp.SceneObject, "Grip", "BowFist", "UpperLimb", "LowerLimb"))
        {
            var r = ScreenBounds(renderer);
            // Grip and fist need their whole rectangle on the screen. A limb needs only some
            // overlap, plus a centre between the left and right edges: on a 720 wide screen a limb
            // from x -100 to 300 passes (centre 100), while one from -300 to 100 fails (centre
            // -100) although it overlaps.
            bool seen = renderer.SceneObject.Name is "Grip" or "BowFist"
                ? r.X >= 0f && r.Y >= 0f && r.XMax <= width && r.YMax <= height
                : r.X < width && r.XMax > 0f && r.Y < height && r.YMax > 0f && r.Center.X >= 0f && r.Center.X <= width;
            if (!seen)
            {
                outside.Add($"{renderer.SceneObject.Name} {r}");
            }
        }

        // Z is the depth in front of the camera. It is tested first because a point behind the
        // camera can still give X and Y values that fall inside the screen.
        var tip = Camera.Main!.WorldToScreenPoint(fp.AimOrigin!.Position);
        if (tip.Z <= 0f || tip.X < 0f || tip.Y < 0f || tip.X > width || tip.Y > height)
        {
            outside.Add($"the arrow's tip {tip}");
        }

        Assert.True(outside.Count == 0, $"outside the {width}×{height} view at full draw: " + string.Join(", ", outside));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Behind_cover_the_archer_is_whole_in_the_view_and_clear_of_the_health_bar(int width, int height)
    {
        using var run = new ShapedRun(width, height);
        run.Host.RunFrames(30, MainSceneArcher.Frame);
        var tp = run.Archer.Gameplay.Level!.PlayerTP;
        var health = ScreensRange.ScreenRect((RectTransform)Find(Managers.Get<UIManager>()!.GetUIEntity<UIWGameplay>()!.SceneObject.Transform, "Health")!.Transform);
        var heart = ScreensRange.ScreenRect((RectTransform)Find(Managers.Get<UIManager>()!.GetUIEntity<UIWGameplay>()!.SceneObject.Transform, "Heart")!.Transform);
        var problems = new List<string>();
        foreach (var renderer in Renderers(tp.SceneObject))
        {
            // The shadow is matched by the start of its name, so one with a suffix is skipped too.
            // A disabled renderer draws nothing and cannot cover the HUD.
            if (renderer.SceneObject.Name is "Bow" or "UpperLimb" or "LowerLimb" or "Grip" or "Quiver" || renderer.SceneObject.Name.StartsWith(Kestrel.Content.BlobShadow.Name, StringComparison.Ordinal) || !renderer.Enabled)
            {
                continue; // the bow over the shoulder may reach past an edge, and the patch on the ground under the HUD; the figure may not
            }

            var r = ScreenBounds(renderer);
            if (r.X < 0f || r.XMax > width)
            {
                problems.Add($"{renderer.SceneObject.Name} {r} crosses a side");
            }

            foreach (var hud in new[] { health, heart })
            {
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so a part ending at x 200 beside a bar starting at x 200 counts as
                // clear.
                if (r.X < hud.XMax && hud.X < r.XMax && r.Y < hud.YMax && hud.Y < r.YMax)
                {
                    problems.Add($"{renderer.SceneObject.Name} {r} is under the health bar {hud}");
                }
            }
        }

        Assert.True(problems.Count == 0, $"at {width}×{height}: " + string.Join(", ", problems));
    }

    /// <summary>
    /// With no names given, the whole list under the root comes back; otherwise only parts whose
    /// name matches one of them exactly.
    /// </summary>
    private static List<MeshRenderer> Renderers(SceneObject root, params string[] names)
    {
        var all = new List<MeshRenderer>();
        root.GetBehavioursInChildren(all);
        return names.Length == 0 ? all : all.FindAll(r => names.Contains(r.SceneObject.Name));
    }

    /// <summary>The screen rectangle of a unit box part's eight corners, in pixels (y up).</summary>
    private static Rect ScreenBounds(MeshRenderer renderer)
    {
        var camera = Camera.Main!;
        // The extremes start reversed so that the first corner replaces all four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on each axis, which visits each corner once:
            // i = 5 (binary 101) gives (0.5, -0.5, 0.5). TransformPoint then applies the part's
            // own size, rotation and place, so the result holds for meshes that fill a unit cube
            // around their origin.
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var s = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(local));
            minX = MathF.Min(minX, s.X);
            maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Searches depth first and returns the first match: a child is tested before its own
    /// descendants, and those before its next sibling. The starting transform itself is not tested,
    /// and null means no descendant has the name.
    /// </summary>
    private static SceneObject? Find(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (Find(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>The real main scene on a headless screen of one size, the first round started.</summary>
    private sealed class ShapedRun : IDisposable
    {
        private readonly ScriptedInput _finger = new();

        public ShapedRun(int width, int height)
        {
            Host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, ScreenWidth = width, ScreenHeight = height });
            Archer = new MainSceneArcher(Host, _finger);
            // Set before Boot so that start-up already finds it. The value is static and outlives
            // this host, which is why Dispose clears it.
            MWorld.StartLevelOverride = 0;
            GameBoot.Boot(Host);
            Assert.True(Host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame), "start-up never finished");
            Assert.True(Host.RunUntil(() => Archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame), "no round started");
            Kestrel.Testing.MainWindowStart.PressPlay(Host, frame: MainSceneArcher.Frame);
        }

        public EngineHost Host { get; }

        public MainSceneArcher Archer { get; }

        public void Dispose()
        {
            MWorld.StartLevelOverride = null;
            Host.Dispose();
        }
    }
}
