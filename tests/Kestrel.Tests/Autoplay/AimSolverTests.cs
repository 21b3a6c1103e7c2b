/*
 * Checks the aiming solver by flying its answer through a second copy of the flight formula
 * written out in the tests. Each aim becomes a direction through AimMath, then the arrow's
 * position is worked out at the target's horizontal distance. Targets within reach must be hit,
 * and one beyond reach must get the best pitch.
 */
using System.Numerics;
using Kestrel.Autoplay;
using Kestrel.Gameplay;

namespace Kestrel.Tests.Autoplay;

public sealed class AimSolverTests
{
    private const float Speed = 50f;
    private const float Gravity = 9.8f;

    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(-3f, 1.5f, 22f)]
    [InlineData(6f, 4f, 27f)]
    [InlineData(2f, -1f, 35f)]
    [InlineData(-20f, 0f, -10f)]
    public void The_solved_aim_flies_the_arrow_through_the_target(float x, float y, float z)
    {
        var origin = new Vector3(0f, 1.4f, 0f);
        var target = new Vector3(x, y, z);
        var aim = AimSolver.Solve(origin, target, Speed, Gravity);

        // The player's arrows fly O + D·S·t + down·g·t²; where the flight reaches the target's distance it must be at its height.
        var d = AimMath.Direction(aim);
        float distance = new Vector2(target.X - origin.X, target.Z - origin.Z).Length();
        // Only the horizontal part of the velocity covers ground, so a steep aim takes longer to
        // arrive than distance / Speed.
        float t = distance / (new Vector2(d.X, d.Z).Length() * Speed);
        var at = origin + (d * Speed * t) - new Vector3(0f, Gravity * t * t, 0f);
        Assert.True(Vector3.Distance(at, target) < 0.01f, $"passes {at} for {target}");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_aim_that_comes_nearest_in_height()
    {
        // The drop is g·t², so level range peaks at Speed² / (2·Gravity) = 2500 / 19.6, about 128;
        // 400 is far beyond it.
        var target = new Vector3(0f, 0f, 400f);
        var aim = AimSolver.Solve(Vector3.Zero, target, Speed, Gravity);
        float best = HeightAt(aim.Y, target.Z);
        Assert.True(best < 0f, "a target out of reach was reached");
        Assert.True(best > HeightAt(aim.Y - 2f, target.Z) && best > HeightAt(aim.Y + 2f, target.Z), $"pitch {aim.Y} is not the highest");
    }

    private static float HeightAt(float pitch, float distance)
    {
        var d = AimMath.Direction(new Vector2(0f, pitch));
        float t = distance / (d.Z * Speed);
        return (d.Y * Speed * t) - (Gravity * t * t);
    }

    /// <summary>
    /// From 170 to -170 the plain difference is -340; a full turn added gives 20.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 30f, 20f)]
    public void Angle_differences_take_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, AimSolver.DeltaAngle(from, to), 0.001f);
}
