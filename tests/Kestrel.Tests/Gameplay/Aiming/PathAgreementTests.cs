using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Gameplay.Aiming;
using Kestrel.Gameplay.Flight;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Aiming;

/// <summary>
/// The drawn path tells the truth: from the player's rig on every shipped level, aimed at every archer (head,
/// body, legs, and just beside it), the path ends where an arrow shot on it first touches something, on the
/// same collider.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PathAgreementTests : RoundHarness
{
    public static readonly TheoryData<string> Levels = new() { "L01_Courtyard", "L02_PatrolYard", "L03_PowderKegs", "L04_LongRange", "L05_Gauntlet", "L06_Ruins" };

    // Heights above an archer's feet and sideways offsets (in the player's view) of the aims at it: edges and
    // thin parts are where a coarsely sampled path and the arrow disagree.
    private static readonly (float Up, float Side)[] Aims =
    {
        (1.75f, 0f), (1.62f, 0.1f), (1.4f, 0f), (1.2f, 0.22f), (1.05f, -0.3f), (0.9f, 0f), (0.6f, 0.12f), (0.3f, -0.1f), (1.3f, 0.45f), (0.05f, 0f),
    };

    public PathAgreementTests()
        : base(provingGround: false)
    {
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_path_ends_where_the_arrow_first_touches_for_every_aim_at_every_archer(string level)
    {
        var config = SteadyTuning();
        StartRealLevel(level, config);
        var origin = PlayerFP.AimOrigin!.Position;
        var path = new TrajectoryPredictor(GameLayers.TrajectoryMask);
        var failures = new List<string>();
        int onArcher = 0;

        foreach (var enemy in System.Enemies)
        {
            var feet = enemy.Transform.Position;
            var toEnemy = feet - origin;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, new Vector3(toEnemy.X, 0f, toEnemy.Z)));
            foreach (var (up, offset) in Aims)
            {
                var aimPoint = feet + new Vector3(0f, up, 0f) + (side * offset);
                var direction = AimMath.Direction(Solve(origin, aimPoint, config));
                path.Predict(origin, direction, config.LaunchSpeed.Y, config.Gravity, config.TrajectoryCalculateStep);
                var touch = FlyAndRecordFirstTouch(origin, direction, config.LaunchSpeed.Y);

                string aim = $"{enemy.SceneObject.Name} at +{up}/{offset}";
                if (touch is not { } first)
                {
                    if (path.EndsOnTouch)
                    {
                        failures.Add(aim + ": the path ends on " + path.EndHits[0].SceneObject.Name + " but the arrow touched nothing");
                    }

                    continue;
                }

                var end = path.Points[^1];
                if (!path.EndsOnTouch || Vector3.Distance(end, first.Point) > 1e-3f || path.EndHits.IndexOf(first.Collider) < 0)
                {
                    failures.Add($"{aim}: the arrow first touched {first.Collider.SceneObject.Name} at {first.Point}, the path ends at {end}" +
                        (path.EndsOnTouch ? " on " + path.EndHits[0].SceneObject.Name : " on nothing"));
                }

                onArcher += first.Collider.SceneObject.CompareTag(GameTags.RagdollPart) ? 1 : 0;
            }
        }

        Assert.True(failures.Count == 0, level + ":\n" + string.Join("\n", failures));
        Assert.True(onArcher > 0, level + ": no aim reached an archer, so the table shows nothing");
    }

    /// <summary>Shoots a real arrow on the curve through the flight loop and notes the first thing its probes touch.</summary>
    private (Collider Collider, Vector3 Point)? FlyAndRecordFirstTouch(Vector3 origin, Vector3 direction, float speed)
    {
        var arrow = Objects.Instantiate(ArrowTemplates.PlayerArrow, origin, Quaternion.Identity).GetBehaviour<Arrow>()!;
        arrow.Init();
        arrow.Origin = origin;
        arrow.LaunchDirection = direction;
        arrow.Direction = direction;
        arrow.LaunchSpeed = speed;
        var flight = new ArrowFlight(Pool);
        flight.Add(arrow);
        (Collider, Vector3)? first = null;
        var course = new PlayerArrowCourse(Services.Config, (a, collider, point) =>
        {
            if (first is null)
            {
                first = (collider, point);
                a.IsActive = false;
                flight.Remove(a);
            }
        });

        for (int step = 0; step < TrajectoryPredictor.PointsCapacity && first is null && flight.Count > 0; step++)
        {
            flight.Step(Services.Config.TrajectoryCalculateStep, course);
        }

        EngineObject.Destroy(arrow.SceneObject);
        return first;
    }
}
