using System.Numerics;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Enemies;

/// <summary>The same level announced again mid-battle (no win or loss between): its enemies begin a new round.</summary>
[Collection(GameCollection.Name)]
public sealed class SetUpAgainTests : RoundHarness
{
    [Fact]
    public void Enemies_set_up_again_wait_for_the_first_arrow_and_then_walk_their_battle_routes_anew()
    {
        AddNavigation();
        var runner = PlaceEnemy(new Vector3(-4f, 0f, 14f));
        runner.Waypoints.Add(new Waypoint(Marker("B1", new Vector3(2f, 0f, 16f)), 0.1f));
        var stander = PlaceEnemy(new Vector3(4f, 0f, 18f));
        StartRound(SteadyTuning());
        ShootAt(new Vector3(0f, 3f, 39.4f)); // into the back wall: the battle begins
        Assert.True(Host.RunUntil(() => StateOf(runner).MovementCompleted, 60 * 30, Frame), "never reached its firing position");
        WaitForThirdPerson();

        AnnounceAgain();

        // Until the new round's first arrow nobody is in position, draws or shoots.
        for (int frame = 0; frame < 300; frame++)
        {
            Host.RunFrames(1, Frame);
            foreach (var enemy in new[] { runner, stander })
            {
                Assert.False(StateOf(enemy).MovementCompleted || StateOf(enemy).IsAttacking, enemy.SceneObject.Name + " fights at frame " + frame + " of the new round");
            }
        }

        Assert.Empty(System.EnemyArrows);
        ShootAt(new Vector3(0f, 3f, 39.4f));
        Assert.True(Host.RunUntil(() => StateOf(runner).IsWalking, 120, Frame), "the new battle did not send it along its route");
        Assert.True(Host.RunUntil(() => StateOf(runner).MovementCompleted, 60 * 30, Frame), "never reached its firing position again");
        Assert.Empty(Logs.Problems);
    }
}
