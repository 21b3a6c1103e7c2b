/*
 * Checks edge pointers in a small scene of its own: a managers container, a main camera and a bare
 * window that brings the pointer panel with it. The constructor registers and boots that scene,
 * then opens the window, so each test starts with the panel on screen and no targets. Tests place
 * bare transforms with Target, register them through ActivatePointerTo, advance time with Run or a
 * single Step, and read the pointer's state. Positions are in canvas units from the screen centre,
 * where the pointer area reaches 850 to each side and 280 up and down.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Kestrel.UI;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;
using Tessera.Core.UI.Manager;

namespace Kestrel.Tests.UI;

/// <summary>A window listing the shipped pointer panel.</summary>
public sealed class PointerScreen : UIWindow
{
}

/// <summary>Edge pointers for targets in front of a camera at the origin looking along +z, on a 1280 × 720 screen.</summary>
[Collection(GameCollection.Name)]
public sealed class PointersTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly EngineHost _host = EngineHost.CreateHeadless(new EngineOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly LogCapture _logs = new();

    public PointersTests()
    {
        Assert.True(UITemplateLibrary.TryGet(nameof(UIPOffScreenObjectPointers), out var shipped));
        var window = new Template(nameof(PointerScreen), root =>
        {
            UITemplateLibrary.PrepareRoot(root);
            var w = root.AddBehaviour<PointerScreen>();
            w.Animations.Option = AnimationsOptions.DontUseAnimations;
            w.AddAccompanyingPanel<UIPOffScreenObjectPointers>();
        }, typeof(PointerScreen));
        var config = new Tessera.Core.UI.UIConfig { UIEntities = new Template?[] { window, shipped } };
        // Scenes are registered by name, and a new instance of this class registers one for each
        // test; the Guid keeps the names apart.
        var scene = "Pointers" + Guid.NewGuid().ToString("N");
        SceneManager.Register(new SceneDefinition(scene, _ =>
        {
            new SceneObject("ManagersContainer").AddBehaviour<ManagersContainer>();
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddBehaviour<Camera>();
            UIInstaller.AddTo(config);
        }));
        _host.Boot(scene);
        // A frame passes after booting before the manager is asked for the window, and another
        // before a test touches the panel.
        _host.Step(Frame);
        Managers.Get<UIManager>()!.ShowWindow<PointerScreen>(false);
        _host.Step(Frame);
    }

    private UIPOffScreenObjectPointers Panel => Managers.Get<UIManager>()!.GetUIEntity<UIPOffScreenObjectPointers>()!;

    public void Dispose()
    {
        _logs.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void The_area_is_the_pointer_rect_inset_from_the_screen_in_viewport_terms()
    {
        var box = Panel.AreaViewportBounds;
        Assert.Equal(0.5f, box.Centre.X, 4f);
        Assert.Equal(0.5f, box.Centre.Y, 4f);
        Assert.Equal(1f - (220f / 1920f), box.Size.X, 4f);
        Assert.Equal(1f - ((220f + (2f * UIPOffScreenObjectPointers.HudClearance)) / 1080f), box.Size.Y, 4f);
        // 220 units come off each axis of 1920 × 1080, leaving 1700 × 860, and the clearance comes
        // off the height twice, at top and bottom.
        Assert.Equal(new Vector2(1700f, 860f - (2f * UIPOffScreenObjectPointers.HudClearance)), Panel.AreaSize);
    }

    [Fact]
    public void A_target_in_view_shows_no_pointer_and_one_that_leaves_gets_one_on_the_border_that_follows_it()
    {
        var target = Target(new Vector3(0f, 0f, 10f));
        Panel.ActivatePointerTo(target);
        var pointer = Panel.PointerOf(target)!;
        Run(0.5f);
        Assert.False(pointer.IsVisible);
        Assert.Equal(0f, pointer.Alpha);

        // 100 sideways at depth 10 is about 84° off the camera's axis, so the target is out of
        // view. One frame is enough to switch the pointer on; the 0.25 s that follow outlast its
        // 0.2 s fade.
        target.Position = new Vector3(100f, 0f, 10f);
        _host.Step(Frame);
        Assert.True(pointer.IsVisible);
        Run(0.25f);
        Assert.Equal(1f, pointer.Alpha);
        Assert.Equal(new Vector2(850f, 0f), Round(pointer.PointerRT.AnchoredPosition));

        // Up and to the right: the pointer slides along the right edge and turns with it.
        target.Position = new Vector3(100f, 30f, 10f);
        // A straight line from the centre with slope 30/100 meets the right edge at 255, below the
        // corner at 280, so the pointer stays on that edge.
        _host.Step(Frame);
        Assert.Equal(850f, pointer.PointerRT.AnchoredPosition.X, 1f);
        Assert.True(pointer.PointerRT.AnchoredPosition.Y > 100f);
        Assert.Empty(_logs.Problems);
    }

    /// <summary>
    /// Each row gives the target's x and y at depth 10, then the expected pointer position and
    /// turn. Zero degrees points up and positive angles turn counter-clockwise, so a target on the
    /// right expects -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 280f, 0f)]
    [InlineData(100f, 0f, 850f, 0f, -90f)]
    [InlineData(-100f, 0f, -850f, 0f, 90f)]
    [InlineData(0f, -100f, 0f, -280f, 180f)]
    public void A_pointer_sits_at_the_middle_of_the_edge_toward_its_target_and_points_at_it(float x, float y, float px, float py, float angle)
    {
        var target = Target(new Vector3(x, y, 10f));
        Panel.ActivatePointerTo(target);
        _host.Step(Frame);
        var pointer = Panel.PointerOf(target)!;
        Assert.Equal(new Vector2(px, py), Round(pointer.PointerRT.AnchoredPosition));
        // The turn about z is read from the quaternion as twice atan2(z, w): z = w = 0.707 gives
        // 90°. When both are zero it counts as no turn.
        float turned = pointer.PointerRT.LocalRotation.Z == 0f && pointer.PointerRT.LocalRotation.W == 0f ? 0f
            : 2f * MathF.Atan2(pointer.PointerRT.LocalRotation.Z, pointer.PointerRT.LocalRotation.W) * (180f / MathF.PI);
        Assert.Equal(Normalise(angle), Normalise(turned), 0.5f);
    }

    [Fact]
    public void A_target_coming_into_view_fades_its_pointer_out_and_an_interrupted_fade_goes_on_from_where_it_was()
    {
        var target = Target(new Vector3(100f, 0f, 10f));
        Panel.ActivatePointerTo(target);
        var pointer = Panel.PointerOf(target)!;
        // Six frames are half of the 0.2 s fade, so alpha should be near 0.5; the range leaves
        // room for a frame either way.
        Run(0.1f);
        float halfway = pointer.Alpha;
        Assert.InRange(halfway, 0.3f, 0.7f);

        // Back in view: the fade out starts from that alpha and takes that share of 0.2 s.
        target.Position = new Vector3(0f, 0f, 10f);
        _host.Step(Frame);
        Assert.True(pointer.Alpha <= halfway);
        // From an alpha of 0.5 the rest of the fade is 0.5 × 0.2 = 0.1 s; two spare frames make it
        // eight.
        Run((halfway * pointer.FadeDuration) + (2f * Frame));
        Assert.Equal(0f, pointer.Alpha);
        Assert.False(pointer.IsVisible);
    }

    [Fact]
    public void A_target_behind_the_camera_gets_a_pointer_on_its_own_side_and_one_straight_behind_points_down()
    {
        // With no sideways offset a target behind gives no side to choose, so the bottom middle is
        // expected; the one at x = -5 must land on the left edge.
        var behindLeft = Target(new Vector3(-5f, 0f, -10f));
        var straightBehind = Target(new Vector3(0f, 0f, -10f));
        Panel.ActivatePointerTo(behindLeft);
        Panel.ActivatePointerTo(straightBehind);
        _host.Step(Frame);

        var left = Panel.PointerOf(behindLeft)!;
        Assert.True(left.IsVisible);
        Assert.Equal(-850f, left.PointerRT.AnchoredPosition.X, 1f);
        var down = Panel.PointerOf(straightBehind)!;
        Assert.True(down.IsVisible);
        Assert.Equal(new Vector2(0f, -280f), Round(down.PointerRT.AnchoredPosition));
    }

    [Fact]
    public void Following_targets_in_and_out_of_view_allocates_nothing_between_fades()
    {
        var targets = new[] { Target(new Vector3(100f, 0f, 10f)), Target(new Vector3(0f, 0f, 10f)), Target(new Vector3(0f, 0f, -10f)) };
        foreach (var t in targets)
        {
            Panel.ActivatePointerTo(t);
        }

        // One second lets the opening fades finish. No target crosses the border of the view after
        // that, so no new fade starts within the measured frames.
        Run(1f);

        // The same path once before it is measured, so that whatever a first pass builds (and the runtime's own
        // first-call work) is behind us; the second pass must then allocate nothing at all.
        long allocated = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                targets[0].Position = new Vector3(100f, i * 0.5f, 10f);
                _host.Step(Frame);
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_eleventh_target_makes_ten_more_pointers()
    {
        for (int i = 0; i < 11; i++)
        {
            Panel.ActivatePointerTo(Target(new Vector3(100f, i, 10f)));
        }

        // Pointers are added ten at a time, so eleven targets leave 20 in the pool, nine of them
        // inactive.
        Assert.Equal(20, Panel.ExistingPointers.Count);
        Assert.Equal(11, Panel.ActiveCount);
        Assert.Equal(11, Panel.ExistingPointers.Count(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Registering_a_target_twice_keeps_one_pointer_and_only_updates_its_view()
    {
        var target = Target(new Vector3(100f, 0f, 10f));
        Panel.ActivatePointerTo(target, new PointerData(TargetLabel: "12 m"));
        var pointer = Panel.PointerOf(target)!;
        Panel.ActivatePointerTo(target, new PointerData("star", new Engine.Mathematics.Color(0f, 1f, 0f), "8 m"));

        Assert.Same(pointer, Panel.PointerOf(target));
        Assert.Equal(1, Panel.ExistingPointers.Count(p => p.SceneObject.ActiveSelf));
        Assert.Equal(("star", "8 m"), (pointer.Icon!.Sprite, pointer.Label!.Text));
        Assert.Equal(new Engine.Mathematics.Color(0f, 1f, 0f), pointer.ColoredPart!.Color);
    }

    [Fact]
    public void A_released_pointer_fades_out_and_is_then_free_for_the_next_target()
    {
        var first = Target(new Vector3(100f, 0f, 10f));
        Panel.ActivatePointerTo(first);
        var pointer = Panel.PointerOf(first)!;
        Run(0.3f);
        Panel.DeactivatePointerTo(first);
        // The target is forgotten at once, but its pointer object stays active until the fade has
        // run; after that the next target takes it.
        Assert.False(Panel.HasPointerFor(first));
        Assert.True(pointer.SceneObject.ActiveSelf);
        Run(0.25f);
        Assert.False(pointer.SceneObject.ActiveSelf);

        var second = Target(new Vector3(-100f, 0f, 10f));
        Panel.ActivatePointerTo(second);
        Assert.Same(pointer, Panel.PointerOf(second));
        // The first target has no pointer any more; releasing it again must simply not throw.
        Panel.DeactivatePointerTo(first);
    }

    [Fact]
    public void Hiding_the_panel_removes_every_pointer_and_forgets_every_target()
    {
        var a = Target(new Vector3(100f, 0f, 10f));
        Panel.ActivatePointerTo(a);
        Panel.ActivatePointerTo(Target(new Vector3(-100f, 0f, 10f)));
        Run(0.3f);

        Panel.Hide(false);
        // A single frame is far shorter than the 0.2 s fade, so the pointers must go without
        // fading.
        _host.Step(Frame);
        Assert.Equal(0, Panel.ActiveCount);
        Assert.DoesNotContain(Panel.ExistingPointers, p => p.SceneObject.ActiveSelf);
        Assert.False(Panel.HasPointerFor(a));
    }

    private static Transform Target(Vector3 position)
    {
        var target = new SceneObject("target");
        target.Transform.Position = position;
        return target.Transform;
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>
    /// Maps an angle into -180 up to but not including 180, so equal directions compare equal: 270
    /// becomes -90, and both 180 and -180 become -180.
    /// </summary>
    private static float Normalise(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Rounds to whole frames, so a quotient such as 17.999 still runs 18.
    /// </summary>
    private void Run(float seconds) => _host.RunFrames((int)MathF.Round(seconds / Frame), Frame);
}
