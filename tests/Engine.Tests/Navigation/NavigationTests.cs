/*
 * Builds small navigation meshes in code, places them in the scene as surfaces, and checks agents
 * and static queries against them. Level, Surface and Agent set up the usual scene: a floor with a
 * wall, the object that carries it, and a fast-accelerating agent. Paths are ready as soon as a
 * destination is set, while movement and binding to a surface that arrives later need the host to
 * run frames. Expected distances follow from the floor and wall sizes, with obstacles widened and
 * edges pulled in by the agent radius.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scenes;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

[Collection(EngineCollection.Name)]
public sealed class NavigationTests : HostTest
{
    /// <summary>A 20 × 20 floor around the origin with a 2 × 8 wall across the straight line from (-6,0,0) to (6,0,0).</summary>
    private static NavMeshData Level(float height = 0f) => new NavMeshBuilder { CellSize = 0.25f, AgentRadius = 0.5f }
        .AddWalkableRect(new Vector3(0, height, 0), new Vector2(20, 20))
        .AddObstacle(new Vector3(0, height + 1, 0), new Vector3(2, 2, 8))
        .Build();

    /// <summary>
    /// The mesh data is built around the origin, and the object's position moves it in the world,
    /// so queries must go through the surface's pose.
    /// </summary>
    private static SceneObject Surface(NavMeshData data, Vector3 position = default)
    {
        var obj = new SceneObject("level");
        obj.Transform.Position = position;
        obj.AddBehaviour<NavSurface>().Data = data;
        return obj;
    }

    /// <summary>
    /// An acceleration of 50 reaches the default speed of 4 in 0.08 s, so the speeding-up hardly
    /// affects the tests.
    /// </summary>
    private static NavAgent Agent(Vector3 position, float speed = 4f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = position;
        var agent = obj.AddBehaviour<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 50f;
        return agent;
    }

    [Fact]
    public void The_path_is_computed_at_once_goes_around_the_obstacle_and_the_agent_walks_it_to_the_end()
    {
        Surface(Level());
        var agent = Agent(new Vector3(-6, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)));

        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance > 12.5f, $"remaining {agent.RemainingDistance}"); // longer than the straight 12
        // The wall spans 1 × 4 from its centre and 1.5 × 4.5 once widened. The shortest way round
        // is about 6.36 + 3 + 6.36 = 15.7; the range leaves room for cell rounding.
        Assert.InRange(agent.RemainingDistance, 12.5f, 17f);
        Assert.True(agent.PathCorners.Count >= 3);
        foreach (var c in agent.PathCorners)
        {
            // Both conditions together mean inside the widened wall; a corner on its edge is
            // allowed.
            Assert.False(MathF.Abs(c.X) < 1.5f && MathF.Abs(c.Z) < 4.5f, $"corner {c} inside the widened wall");
        }

        Host.RunFrames(30);
        Assert.InRange(agent.Velocity.Length(), 3.5f, 4.01f);
        Assert.True(Host.RunUntil(() => agent.RemainingDistance < 0.01f, 400));
        Assert.Equal(new Vector3(6, 0, 0), agent.Transform.Position, new Vector3Comparer(0.01f));
        // The agent may still carry speed in the frame in which it arrives, so the stop is checked
        // a little later.
        Host.RunFrames(2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_off_area_destination_leads_to_the_nearest_point_and_the_path_is_partial()
    {
        Surface(Level());
        var agent = Agent(new Vector3(-6, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 30)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.Equal(-6f, agent.Destination.X, 1);
        // The floor ends at z = 10; less the radius of 0.5 that is 9.5, and cell rounding may take
        // off one more cell of 0.25.
        Assert.InRange(agent.Destination.Z, 9.25f, 9.5f); // the edge, pulled in by the agent radius
        Assert.True(Host.RunUntil(() => agent.RemainingDistance < 0.01f, 400));
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_disabled_agent_takes_no_destination_and_does_not_move()
    {
        Surface(Level());
        // At z = 5 the straight line passes beyond the widened wall, which ends at 4.5, so only
        // the agent's state can hold it back.
        var agent = Agent(new Vector3(-6, 0, 5));
        Assert.True(agent.SetDestination(new Vector3(6, 0, 5)));
        agent.Enabled = false;
        // The refusal is a false result with one warning, not an exception.
        Assert.False(agent.SetDestination(new Vector3(6, 0, 5)));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, "disabled"));
        Host.RunFrames(20);
        Assert.Equal(new Vector3(-6, 0, 5), agent.Transform.Position);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(6, 0, 5)));
        // Stopping is not the same as disabling: the agent accepts its destination first, then
        // holds its place, and moves again once the flag is cleared.
        agent.IsStopped = true;
        Host.RunFrames(10);
        Assert.Equal(new Vector3(-6, 0, 5), agent.Transform.Position);
        agent.IsStopped = false;
        Host.RunFrames(10);
        Assert.True(agent.Transform.Position.X > -6f);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void An_agent_enabled_before_its_area_binds_when_the_area_arrives_and_loses_it_when_the_level_goes()
    {
        // Starts 0.3 above the height at which the area will appear, and without any area yet, so
        // the first destination must fail with a warning.
        var agent = Agent(new Vector3(2, 5.3f, 6));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(8, 5, 6)));
        Assert.Equal(1, Logs.Count(LogLevel.Warning, "not on a navigation area"));

        var level = Surface(Level(height: 5f));
        // Binding happens while a frame runs, so one frame must pass before the agent counts as
        // being on the area.
        Host.RunFrames(1);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(8, 5, 6)));
        Assert.InRange(agent.RemainingDistance, 6f, 6.01f);
        Assert.True(Host.RunUntil(() => agent.RemainingDistance < 0.01f, 300));
        Assert.Equal(new Vector3(8, 5, 6), agent.Transform.Position, new Vector3Comparer(0.01f)); // on the area's height
        // Gives the agent a fresh path, so that the check after the level is destroyed shows the
        // path being dropped and not simply finished.
        Assert.True(agent.SetDestination(new Vector3(2, 5, 6)));

        EngineObject.Destroy(level);
        // The frame lets the destruction take effect before the module's count and the agent are
        // read.
        Host.RunFrames(1);
        Assert.Equal(0, Host.GetModule<NavigationModule>()!.SurfaceCount);
        Assert.False(agent.HasPath);
        Assert.False(NavMesh.SamplePosition(agent.Transform.Position, out _, 10f));
    }

    [Fact]
    public void Sampling_finds_the_nearest_walkable_point_in_the_surfaces_pose_within_the_distance()
    {
        Surface(Level(), new Vector3(100, 2, 0));
        // In the surface's own space the query is (4, 1, 3), open floor one unit below the point,
        // hence the distance of 1.
        Assert.True(NavMesh.SamplePosition(new Vector3(104, 3, 3), out var hit, 2f));
        Assert.Equal(new Vector3(104, 2, 3), hit.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(1f, hit.Distance, 3);

        Assert.True(NavMesh.SamplePosition(new Vector3(100, 2, 0), out hit, 3f)); // inside the wall: the wall's widened side
        // From the wall's centre the long sides are 1.5 away and the ends 4.5. Both long sides are
        // equally near, so the sign of x is left open.
        Assert.Equal(1.5f, MathF.Abs(hit.Position.X - 100f), 1);
        // The floor ends at x = 110, 20 units from the query and far beyond the limit of 5.
        Assert.False(NavMesh.SamplePosition(new Vector3(130, 2, 0), out _, 5f));
    }

    [Fact]
    public void Reachability_tells_connected_ground_from_islands()
    {
        // The strip from x = 4 to 19 overlaps the first floor, which ends at 5, and the second,
        // which starts at 18, so the three join. The last floor starts at 38, 16 units past the
        // second, and stays an island.
        var data = new NavMeshBuilder { AgentRadius = 0.3f }
            .AddWalkableRect(new Vector3(0, 0, 0), new Vector2(10, 10))
            .AddWalkableRect(new Vector3(20, 0, 0), new Vector2(4, 4))
            .AddWalkablePolygon(new[] { new Vector3(4, 0, -1), new Vector3(19, 0, -1), new Vector3(19, 0, 1), new Vector3(4, 0, 1) })
            .AddWalkableRect(new Vector3(40, 0, 0), new Vector2(4, 4))
            .Build();
        Surface(data);
        Assert.True(NavMesh.IsReachable(Vector3.Zero, new Vector3(20, 0, 0)));
        Assert.False(NavMesh.IsReachable(Vector3.Zero, new Vector3(40, 0, 0)));

        var path = new NavMeshPath();
        // An unreachable goal still yields a usable path, so the call returns true and only the
        // status tells that it stops short.
        Assert.True(NavMesh.CalculatePath(Vector3.Zero, new Vector3(40, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // A start that is off the area gives no path at all. The path object is reused, so its
        // earlier partial status must be overwritten.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 30), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
    }
}
