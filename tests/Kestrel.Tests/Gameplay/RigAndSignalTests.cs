/*
 * Checks small pieces that a round relies on, without playing one: signals, aim angles, the
 * first-person rig, arrow movement and pooling, the aim cross and the template library. A headless
 * engine host is created for each test and disposed after it, and the tests instantiate templates
 * directly or through a pool they build themselves. Expected directions come from simple
 * trigonometry, with yaw turning around the vertical and positive pitch looking down.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Gameplay;
using R3;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay;

[Collection(GameCollection.Name)]
public sealed class RigAndSignalTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so scene objects are made in a fresh host; it
    /// has to exist before anything is instantiated.
    /// </summary>
    private readonly EngineHost _host = GameHosts.CreateHeadless();

    [Fact]
    public void Signals_reach_subscribers_in_order_a_first_only_subscriber_once_and_nobody_without_subscribers()
    {
        // Raised before anyone subscribes: it must not throw, and it must not be replayed to later
        // subscribers, or the list below would hold more than three entries.
        RoundVerdict.Win();
        var calls = new List<string>();
        using var first = Events.WinConditionReached.Take(1).Subscribe(_ => calls.Add("round flow"));
        using var every = Events.WinConditionReached.Subscribe(_ => calls.Add("every"));
        RoundVerdict.Win();
        RoundVerdict.Win();
        // The first win reaches both in order of subscription; Take(1) then ends the first
        // subscription, so the second win adds only "every".
        Assert.Equal(new[] { "round flow", "every", "every" }, calls);

        Kestrel.Gameplay.DamageDirection? seen = null;
        using var damage = Events.PlayerDamaged.Subscribe(d => seen = d);
        Events.PlayerDamaged.Raise(Kestrel.Gameplay.DamageDirection.TopRight);
        Assert.Equal(Kestrel.Gameplay.DamageDirection.TopRight, seen);
    }

    /// <summary>
    /// At yaw 0 and pitch 30, y is -sin 30 = -0.5 and z is cos 30 = 0.866. At yaw -90 and pitch -45
    /// the direction is left and up, with both parts 0.707 long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 30f, 0f, -0.5f, 0.8660254f)]
    [InlineData(-90f, -45f, -0.70710677f, 0.70710677f, 0f)]
    public void An_aim_angle_points_along_yaw_and_pitch_with_positive_pitch_looking_down(float yaw, float pitch, float x, float y, float z)
    {
        var d = AimMath.Direction(new Vector2(yaw, pitch));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), d) < 1e-5f, d.ToString());
        Assert.True(Vector3.Distance(d, Vector3.Transform(Vector3.UnitZ, AimMath.PivotRotation(new Vector2(yaw, pitch)))) < 1e-5f);
    }

    [Fact]
    public void The_view_toward_a_point_below_and_to_the_left_has_negative_yaw_and_positive_pitch()
    {
        var angle = AimMath.LookAngle(Vector3.Zero, new Vector3(-1f, -1f, 1f));
        Assert.Equal(-45f, angle.X, 3);
        // The point lies 1 down over a flat distance of the square root of 2, and atan(1 / 1.414)
        // is 35.264 degrees.
        Assert.Equal(35.264f, angle.Y, 2);
    }

    [Fact]
    public void The_spine_turned_to_an_aim_points_its_minus_x_and_the_camera_target_along_the_aim()
    {
        var rig = Objects.Instantiate(FirstPersonRigTemplate.Template).GetBehaviour<FirstPersonPlayer>()!;
        var aim = new Vector2(25f, 10f);
        rig.SetSpineRotation(aim);
        var expected = AimMath.Direction(aim);
        // The spine bone's own axes do not face forward: its negative X axis is the one that must
        // follow the aim.
        Assert.True(Vector3.Distance(expected, -rig.Spine!.Right) < 1e-4f);
        Assert.True(Vector3.Distance(expected, rig.CameraTarget!.Forward) < 1e-4f);
        Assert.True(rig.AimOrigin!.Position.Z > rig.CameraTarget.Position.Z);
    }

    [Fact]
    public void A_tiny_move_does_not_turn_an_arrow_and_a_longer_one_turns_it_along_the_way()
    {
        var arrow = Objects.Instantiate(ArrowTemplates.PlayerArrow).GetBehaviour<Arrow>()!;
        var before = arrow.Transform.Rotation;
        // A step of about 0.028 still moves the arrow but is too short to give a reliable
        // direction, so the old rotation stays.
        arrow.Move(new Vector3(0.02f, 0.02f, 0f));
        Assert.Equal(before, arrow.Transform.Rotation);
        Assert.Equal(new Vector3(0.02f, 0.02f, 0f), arrow.Transform.Position);

        arrow.Move(new Vector3(1.02f, 0.02f, 0f));
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void An_arrow_returned_to_the_pool_while_pinned_comes_back_free_and_kinematic_before_init()
    {
        var pool = new SceneObject("Pool").AddBehaviour<SpawnPool>();
        var part = new SceneObject("Part").AddBehaviour<RigidBody>();
        var arrow = pool.Spawn(ArrowTemplates.PlayerArrow).SceneObject.GetBehaviour<Arrow>()!;
        arrow.Init();
        // Puts the arrow in the state of one pinned to a body, to show that the trip through the
        // pool undoes it.
        arrow.IsJointConnected = true;
        arrow.ConfigurableJoint!.ConnectedBody = part;
        arrow.Rigidbody!.IsKinematic = false;

        pool.Despawn(arrow.Transform);
        var again = pool.Spawn(ArrowTemplates.PlayerArrow).SceneObject.GetBehaviour<Arrow>()!;

        // The checks below mean something only if the pool hands back the very same arrow; Init is
        // deliberately not called again before them.
        Assert.Same(arrow, again);
        Assert.Null(again.ConfigurableJoint!.ConnectedBody);
        Assert.True(again.Rigidbody!.IsKinematic);
        Assert.False(again.IsJointConnected);
    }

    [Fact]
    public void Showing_a_shown_aim_cross_changes_nothing_and_its_colour_stays_on_its_own_material()
    {
        var cross = Objects.Instantiate(AimCrossTemplate.Template).GetBehaviour<AimCross>()!;
        // Taken before the colour is set, so that the shared material can be compared with the
        // cross's own one afterwards.
        var shared = cross.Renderer!.SharedMaterial!;
        cross.Show(true);
        Assert.True(cross.IsShown);
        cross.Show(true);
        Assert.True(cross.IsShown);
        cross.SetColor(Color.Red);
        Assert.Equal(Color.Red, cross.Renderer.Material.GetColor("_Color"));
        Assert.NotEqual(Color.Red, shared.GetColor("_Color"));
        cross.Show(false);
        Assert.False(cross.IsShown);
    }

    [Fact]
    public void Every_template_the_configuration_names_for_aiming_is_in_the_library()
    {
        // Uses the shipped configuration, so renaming a template on one side only fails here, with
        // the missing name as the message.
        var config = ArcheryRange.LoadShippedConfig();
        foreach (var name in new[] { config.PlayerArrowPrefab, config.EnemyArrowPrefab, config.AimCrossPrefab, FirstPersonRigTemplate.Name, ThirdPersonArcherTemplate.Name })
        {
            Assert.True(TemplateLibrary.Current.TryGet(name, out _), name);
        }
    }

    public void Dispose() => _host.Dispose();
}
