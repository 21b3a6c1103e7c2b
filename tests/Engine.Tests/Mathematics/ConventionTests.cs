/*
 * Pins down the axis and angle conventions that the engine's rotations and transforms follow:
 * forward is +z, yaw turns it towards +x, and positive pitch points down. The tests compare
 * rotations with plain trigonometry, read angles back, and check parent and child poses.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Mathematics;

public sealed class ConventionTests : HostTest
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 45f)]
    [InlineData(-20f, 170f)]
    [InlineData(10f, -90f)]
    public void Yaw_and_positive_pitch_point_where_the_game_expects(float pitchDown, float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(pitchDown, yaw, 0f));
        float p = pitchDown * MathX.Deg2Rad, y = yaw * MathX.Deg2Rad;
        // Worked out without quaternions, as an independent check: pitch 10 and yaw -90 give about
        // (-0.985, -0.174, 0), which is left and slightly down.
        var expected = new Vector3(MathF.Cos(p) * MathF.Sin(y), -MathF.Sin(p), MathF.Cos(p) * MathF.Cos(y));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"{forward} vs {expected}");
    }

    [Fact]
    public void Euler_angles_read_back_in_0_to_360_and_look_rotation_down_gives_positive_pitch()
    {
        var e = MathX.ToEuler(MathX.Euler(-30f, 200f, 10f));
        // -30 comes back as -30 + 360 = 330, the same rotation.
        Assert.Equal(330f, e.X, 2);
        Assert.Equal(200f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);

        var down = MathX.ToEuler(MathX.LookRotation(new Vector3(0f, -1f, 1f)));
        Assert.Equal(45f, down.X, 2);
    }

    [Fact]
    public void Children_follow_their_parents_pose_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 2f);

        // The parent's yaw turns the local offset (0, 0, 2) into (2, 0, 0), and its position adds
        // 1.
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), child.Transform.Position) < 1e-5f);

        child.Transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), child.Transform.Position) < 1e-5f);
        // The yaw came from the parent, so it must be written into the child's own rotation when
        // the two are separated.
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }
}
