/*
 * Boots the real main scene on a headless host and watches where the camera is and what it sees
 * while the archer aims, shoots, lets go or dies. Each test calls Boot first, then acts through
 * MainSceneArcher, whose scripted finger is also the host's input. The tests of the camera's way
 * back step one frame at a time and measure the line between the last two camera positions against
 * a sphere around each body part. The start level is a static override, so Dispose clears it after
 * each test.
 */
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.AppCore;
using Kestrel.AppManagers;
using Kestrel.Gameplay;
using Kestrel.Testing;
using Kestrel.Tests.AppManagers;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>What the first-person view shows at full draw on the real main scene.</summary>
[Collection(GameCollection.Name)]
public sealed class FirstPersonViewTests : IDisposable
{
    private readonly ScriptedInput _finger = new();
    private readonly EngineHost _host;
    private readonly MainSceneArcher _archer;

    /// <summary>
    /// Only creates the host; booting is left to the tests because the start level must be chosen
    /// before it.
    /// </summary>
    public FirstPersonViewTests()
    {
        _host = GameHosts.CreateHeadless(new EngineOptions { Input = _finger, ScreenWidth = 1280, ScreenHeight = 720 });
        _archer = new MainSceneArcher(_host, _finger);
    }

    [Fact]
    public void At_full_draw_the_bow_the_arms_and_the_arrow_stay_out_of_the_middle_of_the_view()
    {
        Boot();
        _archer.PressAimButton();
        _host.RunFrames(90, MainSceneArcher.Frame); // full draw, and the camera settled on the rig
        var fp = _archer.Gameplay.Level!.PlayerFP;
        Assert.True(fp.IsVisible);
        var camera = Camera.Main!;

        // Where the cross can be: the middle of the view.
        float w = Screen.Width;
        float h = Screen.Height;
        // On the 1280 by 720 screen this box runs from 384 to 896 across and from 180 to 540 up.
        var middleMin = new Vector2(w * 0.3f, h * 0.25f);
        var middleMax = new Vector2(w * 0.7f, h * 0.75f);
        var inMiddle = new List<string>();
        Span<Vector3> corners = stackalloc Vector3[8];
        var renderers = new List<MeshRenderer>();
        fp.SceneObject.GetBehavioursInChildren(renderers);
        foreach (var renderer in renderers)
        {
            // Hidden renderers cannot cover the view, so they are passed over.
            if (!renderer.Enabled || !renderer.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the sign on each axis, which gives the eight
                // corners of a unit cube: i = 5 is binary 101, so (0.5, -0.5, 0.5). The renderer's
                // transform then scales and places them.
                var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var s = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(local));
                // A point behind the camera can also project into the box, so the depth must be
                // positive. One corner inside is enough, and the break keeps a renderer from being
                // listed twice.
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
        // The cord's points are in its own local space and need its transform before they can be
        // compared with the limbs. Points 0 and 2 are the tips, point 1 is the nock.
        var bow = cord.Transform;
        var upper = renderers.Find(r => r.SceneObject.Name == "UpperLimb")!.Transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
        var lower = renderers.Find(r => r.SceneObject.Name == "LowerLimb")!.Transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
        Assert.True(cord.Enabled);
        Assert.InRange(Vector3.Distance(bow.TransformPoint(cord.GetPosition(0)), upper), 0f, 0.01f);
        Assert.InRange(Vector3.Distance(bow.TransformPoint(cord.GetPosition(2)), lower), 0f, 0.01f);
        Assert.True(Vector3.Distance(bow.TransformPoint(cord.GetPosition(1)), fp.AimOrigin!.Position) > 0.4f, "the nock is drawn back");
    }

    [Theory]
    [InlineData(10, 0)] // let go early: the shot is called off and the view returns at once
    [InlineData(80, 0)] // a full shot: the view returns after its delay
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    [InlineData(10, 3)]
    [InlineData(10, 4)]
    [InlineData(10, 5)]
    public void On_the_way_back_behind_cover_the_camera_is_never_inside_the_drawn_archer(int drawFrames, int level)
    {
        Boot(level);
        _archer.PressAimButton();
        _host.RunFrames(drawFrames, MainSceneArcher.Frame);
        _archer.Lift();
        var tp = _archer.Gameplay.Level!.PlayerTP;
        var parts = new List<MeshRenderer>();
        // Inactive parts are collected too, because the body behind cover is hidden while aiming
        // and comes back during the frames watched below.
        tp.SceneObject.GetBehavioursInChildren(parts, includeInactive: true);

        // The camera's previous position is kept so that its whole path is tested; a fast camera
        // could otherwise jump across a part between two frames unnoticed.
        var last = Camera.Main!.Transform.Position;
        for (int frame = 0; frame < 120; frame++)
        {
            _host.Step(MainSceneArcher.Frame);
            var eye = Camera.Main!.Transform.Position;
            foreach (var part in parts)
            {
                var scale = part.Transform.LossyScale;
                // Half the longest side, so a part scaled (0.3, 0.6, 0.2) counts as a sphere of
                // radius 0.3 around its centre.
                float radius = 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                // Parts that are not drawn may be passed through; the camera starts out where the
                // hidden body is.
                Assert.False(part.Enabled && DistanceToSegment(part.Transform.Position, last, eye) < radius,
                    $"frame {frame}: the camera passed through the archer's {part.SceneObject.Name}");
            }

            last = eye;
        }

        Assert.False(_archer.Gameplay.FirstPersonMode!.CurrentValue);
        Assert.True(tp.IsShown, "the archer is seen behind cover again");
    }

    [Theory]
    [InlineData(10)] // drawing
    [InlineData(80)] // at full draw
    public void Dying_while_aiming_shows_the_fall_from_behind_cover_at_once_without_the_lens_in_the_body(int drawFrames)
    {
        Boot();
        _archer.PressAimButton();
        _host.RunFrames(drawFrames, MainSceneArcher.Frame);
        var gameplay = _archer.Gameplay;
        var tp = gameplay.Level!.PlayerTP;
        var parts = new List<MeshRenderer>();
        tp.SceneObject.GetBehavioursInChildren(parts, includeInactive: true);
        // The shadow is not part of the body, so the lens may come near it.
        parts.RemoveAll(p => p.SceneObject.Name.StartsWith(Kestrel.Content.BlobShadow.Name, StringComparison.Ordinal));
        var head = parts.Find(p => p.SceneObject.Name == "Face")!.Transform;

        gameplay.HitPlayer(10000f);
        for (int frame = 0; frame < 90; frame++)
        {
            _host.Step(MainSceneArcher.Frame);
            var eye = Camera.Main!.Transform.Position;

            // Within a tenth of a second the view is the one from behind cover, well clear of the archer's head.
            if (frame >= 3)
            {
                Assert.True(Vector3.Distance(eye, head.Position) > 1.5f, $"frame {frame}: the lens is {Vector3.Distance(eye, head.Position):0.00} m from the falling archer's head");
            }

            foreach (var part in parts)
            {
                var scale = part.Transform.LossyScale;
                float radius = 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                // Hidden parts count here as well, and only the camera's position in each frame is
                // tested, not the way between: the view is meant to change at once rather than
                // travel back.
                Assert.False(Vector3.Distance(part.Transform.Position, eye) < radius, $"frame {frame}: the camera is inside the archer's {part.SceneObject.Name}");
            }
        }

        Assert.True(gameplay.IsRoundEnded, "the round did not end");
    }

    [Theory]
    [InlineData(-14f)]
    [InlineData(14f)]
    [InlineData(-6f)]
    [InlineData(6f)]
    public void After_a_shot_far_to_the_side_the_camera_comes_back_without_passing_through_the_archer(float side)
    {
        Boot();
        var tp = _archer.Gameplay.Level!.PlayerTP;
        var parts = new List<MeshRenderer>();
        tp.SceneObject.GetBehavioursInChildren(parts, includeInactive: true);
        // The wide aim turns the camera far to one side, so its way back differs from that after a
        // shot straight ahead.
        _archer.ShootAt(new Vector3(side, 1.2f, 8f));
        var last = Camera.Main!.Transform.Position;
        for (int frame = 0; frame < 150; frame++)
        {
            _host.Step(MainSceneArcher.Frame);
            var eye = Camera.Main!.Transform.Position;
            foreach (var part in parts)
            {
                var scale = part.Transform.LossyScale;
                float radius = 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                Assert.False(part.Enabled && DistanceToSegment(part.Transform.Position, last, eye) < radius,
                    $"frame {frame}: the camera passed through the archer's {part.SceneObject.Name}");
            }

            last = eye;
        }

        Assert.True(tp.IsShown);
    }

    [Fact]
    public void After_the_winning_shot_the_camera_comes_back_behind_cover_without_passing_through_the_archer()
    {
        Boot();
        var gameplay = _archer.Gameplay;
        var enemies = gameplay.Enemies.ToList();
        // Clears all but one enemy. Each shot waits for the kill and then for the view behind
        // cover, so that the next draw starts from there.
        foreach (var enemy in enemies.Take(enemies.Count - 1))
        {
            _archer.ShootAt(MainSceneArcher.HeadOf(enemy));
            Assert.True(_host.RunUntil(() => !enemy.IsAlive, 120, MainSceneArcher.Frame));
            Assert.True(_archer.WaitForThirdPerson());
        }

        var tp = gameplay.Level!.PlayerTP;
        var parts = new List<MeshRenderer>();
        tp.SceneObject.GetBehavioursInChildren(parts, includeInactive: true);
        // Only the head is measured in this test, not the whole body.
        var head = parts.FindAll(p => p.SceneObject.Name is "Face" or "Hood");
        _archer.ShootAt(MainSceneArcher.HeadOf(enemies[^1]));
        var last = Camera.Main!.Transform.Position;
        bool won = false;
        // Runs at least 61 frames, even after an early win, so that the camera's return is seen,
        // and at most 300 if the win does not come.
        for (int frame = 0; frame < 300 && !(won && frame > 60); frame++)
        {
            _host.Step(MainSceneArcher.Frame);
            // Once set, the win is kept for the rest of the loop.
            won |= gameplay.IsRoundEnded;
            var eye = Camera.Main!.Transform.Position;
            foreach (var part in head)
            {
                var scale = part.Transform.LossyScale;
                float radius = 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                Assert.False(part.Enabled && DistanceToSegment(part.Transform.Position, last, eye) < radius,
                    $"frame {frame}: the camera passed through the archer's head on its way from {last} to {eye}");
            }

            last = eye;
        }

        Assert.True(won, "the round was won");
        Assert.True(tp.IsShown);
    }

    /// <summary>
    /// Projects p onto the line from a to b and clamps the result to the segment, so a point beyond
    /// an end is measured to that end. With a at 0, b at x = 4 and p at (5, 1, 0), t is 1.25,
    /// clamped to 1, and the distance is about 1.41. A camera that has not moved gives a segment of
    /// no length; t is then 0, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// The override must be set before GameBoot.Boot for the level to take effect. Each wait has a
    /// frame limit and fails with its own message, and Play is pressed only after start-up has
    /// finished, since no round starts without it.
    /// </summary>
    private void Boot(int level = 0)
    {
        MWorld.StartLevelOverride = level;
        GameBoot.Boot(_host);
        Assert.True(_host.RunUntil(() => Kestrel.AppCore.AppCore.AppInitialized.Value, 600, MainSceneArcher.Frame), "start-up never finished");
        Kestrel.Testing.MainWindowStart.PressPlay(_host, frame: MainSceneArcher.Frame);
        Assert.True(_host.RunUntil(() => _archer.Gameplay.IsRoundStarted, 300, MainSceneArcher.Frame), "no round started");
    }

    /// <summary>
    /// Runs after each test, even a failed one, so the level override does not leak into the next
    /// test that boots the game.
    /// </summary>
    public void Dispose()
    {
        MWorld.StartLevelOverride = null;
        _host.Dispose();
    }
}
