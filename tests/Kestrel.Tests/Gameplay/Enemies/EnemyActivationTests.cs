/*
 * Checks that two enemies without routes stay passive until the player's first arrow lands, and
 * that even an arrow into a wall then puts both into battle, with an attack following in time.
 */
using System.Numerics;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Enemies;

[Collection(GameCollection.Name)]
public sealed class EnemyActivationTests : RoundHarness
{
    [Fact]
    public void Nobody_shoots_before_the_first_arrow_lands_and_that_arrow_sends_every_enemy_into_battle()
    {
        var a = PlaceEnemy(new Vector3(-3f, 0f, 14f));
        var b = PlaceEnemy(new Vector3(3f, 0f, 18f));
        StartRound(SteadyTuning());

        Host.RunFrames(600, Frame); // ten seconds of peace
        Assert.Empty(System.EnemyArrows);
        Assert.False(StateOf(a).IsAttacking || StateOf(b).IsAttacking);
        Assert.False(StateOf(a).MovementCompleted || StateOf(b).MovementCompleted);

        ShootAt(new Vector3(0f, 3f, 39.4f)); // into the back wall
        Host.RunFrames(60, Frame);
        Assert.True(StateOf(a).MovementCompleted && StateOf(b).MovementCompleted, "both are in battle");
        var interval = Services.Config.EnemyAttackInterval;
        Assert.InRange(StateOf(a).AttackInterval, interval.X, interval.Y);
        // The limit is the longest attack interval in frames at 60 per second, plus one second of
        // slack: an upper bound of 3 s would allow 240 frames.
        Assert.True(Host.RunUntil(() => System.EnemyArrows.Count > 0 || StateOf(a).IsAttacking || StateOf(b).IsAttacking, (int)(interval.Y * 60) + 60, Frame));
    }
}
