/*
 * Checks how bots measure the distance to the player, chase, idle and wander on small navigation
 * areas built by hand. A test lays out an area, places a bot, steps the world so the components
 * start, and then drives the bot through CurrentBehaviorState or CurrentPathTarget. Behaviour
 * states act by writing a path target, which the movement component walks to through its NavAgent,
 * so the assertions mostly read CurrentPathTarget and IsMoving.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scenes;
using Kestrel.Bonus;
using Kestrel.Components;
using R3;

namespace Kestrel.Tests.Bonus;

[Collection(GameCollection.Name)]
public sealed class BotTests : BlocksFixture
{
    /// <summary>
    /// Bakes the rectangles into one navigation mesh. Size is the full extent, so a 4 by 4
    /// rectangle at the origin reaches 2 units each way. Rectangles that do not touch stay
    /// unconnected.
    /// </summary>
    private static void Area(params (Vector3 Center, Vector2 Size)[] rects)
    {
        var builder = new NavMeshBuilder();
        foreach (var (center, size) in rects)
        {
            builder.AddWalkableRect(center, size);
        }

        new SceneObject("NavSurface").AddBehaviour<NavSurface>().Data = builder.Build();
    }

    /// <summary>
    /// Builds a bot with the components the tests need and returns the three they read. At the
    /// default speed of 4, a wait in seconds times 4 gives the longest walk it allows.
    /// </summary>
    private static (CBotBehaviour Behaviour, CNMAMovement Movement, CDistanceToPlayer Distance) Bot(Vector3 position, float speed = 4f)
    {
        var obj = new SceneObject("Bot");
        obj.Transform.Position = position;
        var agent = obj.AddBehaviour<NavAgent>();
        agent.Speed = speed;
        agent.Radius = 0.3f;
        obj.AddBehaviour<CBot>();
        var behaviour = obj.AddBehaviour<CBotBehaviour>();
        var movement = obj.AddBehaviour<CNMAMovement>();
        var distance = obj.AddBehaviour<CDistanceToPlayer>();
        return (behaviour, movement, distance);
    }

    [Fact]
    public void Without_a_player_the_distance_is_the_largest_float_and_with_ignore_y_it_is_horizontal()
    {
        Area((Vector3.Zero, new Vector2(20f, 20f)));
        var (_, _, distance) = Bot(Vector3.Zero);
        distance.IgnoreY = true;
        Step(2);
        Assert.Equal(float.MaxValue, distance.DistanceToPlayerSqr);

        // Horizontally 3² + 4² = 25. The height of 50 adds 50² = 2500 once IgnoreY is off, so the
        // two modes cannot be confused.
        var player = PlacePlayer(new Vector3(3f, 50f, 4f));
        Step();
        Assert.Equal(25f, distance.DistanceToPlayerSqr, 1);

        distance.IgnoreY = false;
        Step();
        Assert.Equal(25f + 2500f, distance.DistanceToPlayerSqr, 1);

        EngineObject.Destroy(player);
        Step(2);
        // With the player gone the value returns to the largest float, so a "closer than" check
        // fails instead of using a stale distance.
        Assert.Equal(float.MaxValue, distance.DistanceToPlayerSqr);
    }

    [Fact]
    public void A_chasing_bot_follows_the_player_and_keeps_its_last_target_once_the_player_is_gone()
    {
        Area((Vector3.Zero, new Vector2(40f, 40f)));
        var (behaviour, movement, _) = Bot(new Vector3(-10f, 0f, 0f));
        var player = PlacePlayer(new Vector3(5f, 0f, 5f));
        Step(2);
        behaviour.CurrentBehaviorState.Value = BotBehaviorState.ChasePlayer;
        Step();
        Assert.Equal(player.Transform.Position, movement.CurrentPathTarget.Value);
        Assert.True(movement.IsMoving.Value);

        player.Transform.Position = new Vector3(5f, 0f, -8f);
        Step(3);
        Assert.Equal(new Vector3(5f, 0f, -8f), movement.CurrentPathTarget.Value);

        EngineObject.Destroy(player);
        Step(6);
        Assert.Equal(new Vector3(5f, 0f, -8f), movement.CurrentPathTarget.Value);
        // About 17 units remain from near (-10, 0, 0) to (5, 0, -8), a little over 4 seconds at
        // speed 4, so 6 seconds are enough to arrive.
        StepSeconds(6f);
        Assert.False(movement.IsMoving.Value);
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, -8f), movement.Transform.Position) <= movement.PathReachedDist);
    }

    [Fact]
    public void A_bot_switched_to_idle_stops_where_it_is_and_its_agent_switched_off_and_on_stops_and_walks_on()
    {
        Area((Vector3.Zero, new Vector2(40f, 40f)));
        var (behaviour, movement, _) = Bot(new Vector3(-10f, 0f, 0f));
        Step(2);
        movement.CurrentPathTarget.Value = new Vector3(10f, 0f, 0f);
        StepSeconds(1f);
        Assert.True(movement.IsMoving.Value);

        behaviour.CurrentBehaviorState.Value = BotBehaviorState.RandomMovement;
        // Both states are set without a step between them, so idling must also cancel a target
        // that wandering has just chosen.
        behaviour.CurrentBehaviorState.Value = BotBehaviorState.Idle;
        var stoppedAt = movement.Transform.Position;
        StepSeconds(1f);
        // A bot still walking would cover about 4 units in this second. The half unit only allows
        // for coming to rest.
        Assert.True(Vector3.Distance(stoppedAt, movement.Transform.Position) < 0.5f);

        movement.CurrentPathTarget.Value = new Vector3(10f, 0f, 10f);
        Assert.True(movement.IsMoving.Value);
        movement.NMAgentEnabled.Value = false;
        // Read without a step in between: switching the agent off must clear IsMoving at once.
        Assert.False(movement.IsMoving.Value);
        Assert.False(movement.NMAgent!.Enabled);

        // Back on, it walks on to the target it had.
        movement.NMAgentEnabled.Value = true;
        Assert.True(movement.IsMoving.Value);
        StepSeconds(8f);
        Assert.False(movement.IsMoving.Value);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), movement.Transform.Position) <= movement.PathReachedDist);
    }

    [Fact]
    public void Setting_the_same_path_target_again_does_not_restart_the_walk()
    {
        Area((Vector3.Zero, new Vector2(40f, 40f)));
        var (_, movement, _) = Bot(new Vector3(-10f, 0f, 0f));
        Step(2);
        int reached = 0;
        using var _ = movement.ReachedPathTarget.Subscribe(_ => reached++);
        var target = new Vector3(-5f, 0f, 0f);
        movement.CurrentPathTarget.Value = target;
        StepSeconds(3f);
        // The walk is 5 units, about 1.25 seconds, so it has ended well before the 3 seconds are
        // up.
        Assert.Equal(1, reached);

        movement.CurrentPathTarget.Value = target;
        Step();
        Assert.Equal(1, reached);
        Assert.False(movement.IsMoving.Value);
    }

    [Fact]
    public void A_wandering_bot_never_heads_for_a_cut_off_part_of_the_area_and_keeps_wandering()
    {
        // A small yard, and a large island 6 units away that no path reaches: random points land on it often.
        Area((Vector3.Zero, new Vector2(4f, 4f)), (new Vector3(14f, 0f, 0f), new Vector2(16f, 30f)));
        var (behaviour, movement, _) = Bot(Vector3.Zero);
        Step(2);
        var targets = new List<Vector3>();
        // Subscribed before wandering starts, so the first random target is collected as well.
        using var _ = movement.CurrentPathTarget.Subscribe(targets.Add);

        behaviour.CurrentBehaviorState.Value = BotBehaviorState.RandomMovement;
        StepSeconds(8f);

        Assert.True(targets.Count > 3, $"only {targets.Count} targets");
        // The yard ends at x = 2 and the island starts at x = 6, so 2.5 allows for rounding at the
        // edge but rejects any point on the island.
        Assert.All(targets, t => Assert.InRange(t.X, -2.5f, 2.5f));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_wandering_bot_with_no_area_in_reach_neither_stalls_nor_fails()
    {
        // No Area call here: the bot has no mesh under it, so the search for a random point has to
        // give up rather than loop.
        var (behaviour, movement, _) = Bot(new Vector3(100f, 0f, 100f));
        Step(2);

        behaviour.CurrentBehaviorState.Value = BotBehaviorState.RandomMovement;
        Step(30);

        Assert.Equal(new Vector3(100f, 0f, 100f), movement.CurrentPathTarget.Value); // where idling left it
        Assert.Empty(Logs.Problems);
    }
}
