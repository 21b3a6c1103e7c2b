/*
 * Follows an enemy's ragdoll from life to death. While the enemy lives its bodies are kinematic;
 * Kill releases them to physics, and the animator and navigation agent end up disabled. The tests
 * spawn an enemy, step the host and then measure the bodies directly.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Content.Enemies;

[Collection(GameCollection.Name)]
public sealed class RagdollTests : EnemyFixture
{
    [Fact]
    public void A_living_enemy_stands_still_with_kinematic_parts_that_follow_the_animation()
    {
        var enemy = SpawnEnemy(new Vector3(0f, 0f, 10f));
        var head = Part(enemy, HumanoidBones.Head);
        var start = head.Position;
        Host.RunFrames(120, Frame);

        Assert.All(enemy.RagdollParts, p => Assert.True(p.IsKinematic));
        Assert.True(Vector3.Distance(start, head.Position) < 0.1f, $"head moved from {start} to {head.Position}");
        // The distance check above covers the head alone; this one catches NaN or infinity in X or
        // Y of the other parts.
        Assert.All(enemy.RagdollParts, p => Assert.True(float.IsFinite(p.Position.X) && float.IsFinite(p.Position.Y)));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void A_killed_enemy_falls_as_one_body_and_comes_to_rest_on_the_ground()
    {
        var enemy = SpawnEnemy(new Vector3(0f, 0f, 10f));
        Host.RunFrames(10, Frame);
        var head = Part(enemy, HumanoidBones.Head);
        var spine = Part(enemy, HumanoidBones.Spine);
        // Measured before the kill, as the reference for checking that the joints still hold after
        // the fall.
        float neck = Vector3.Distance(head.Position, spine.Position);

        enemy.Kill();
        // The push follows Kill because the parts are kinematic until then.
        spine.AddForce(new Vector3(0f, 20f, 60f), ForceMode.Impulse);
        Host.RunFrames(240, Frame);

        Assert.False(enemy.IsAlive);
        Assert.All(enemy.RagdollParts, p => Assert.False(p.IsKinematic));
        Assert.False(enemy.Animator!.Enabled);
        Assert.False(enemy.NavMeshAgent!.Enabled);
        Assert.True(head.Position.Y < 0.6f, $"head still at {head.Position}");
        Assert.True(head.Position.Y > -0.05f, $"head fell through the floor: {head.Position}");
        // The enemy stood at Z = 10 and the impulse points mostly along +Z, so the head must end
        // more than 0.3 further on.
        Assert.True(head.Position.Z > 10.3f, "the push should carry the body away");
        Assert.InRange(Vector3.Distance(head.Position, spine.Position), neck - 0.08f, neck + 0.08f);
        Assert.All(enemy.RagdollParts, p => Assert.True(Vector3.Distance(p.Position, spine.Position) < 1.3f, $"{p.Name} tore off"));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void Kill_happens_once_and_every_part_names_its_enemy_with_one_head()
    {
        var enemy = SpawnEnemy(Vector3.Zero);
        int heads = 0;
        foreach (var body in enemy.RagdollParts)
        {
            Assert.Equal(GameTags.RagdollPart, body.SceneObject.Tag);
            Assert.Equal(GameLayers.Ragdoll, body.SceneObject.Layer);
            var part = body.GetBehaviour<RagdollPart>()!;
            Assert.Same(enemy, part.Enemy);
            heads += part.IsHead ? 1 : 0;
        }

        Assert.Equal(1, heads);
        Assert.True(enemy.RagdollParts.Count >= 10);
        enemy.Kill();
        // Serves as a marker: Kill makes the parts non-kinematic, so if the second call repeated
        // its work this flag would be false again.
        enemy.RagdollParts[0].IsKinematic = true;
        enemy.Kill();
        Assert.True(enemy.RagdollParts[0].IsKinematic, "a second kill must change nothing");
    }
}
