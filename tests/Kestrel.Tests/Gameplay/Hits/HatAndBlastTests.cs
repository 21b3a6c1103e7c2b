/*
 * Tests the physical side of hits: a hat knocked off a head, and the reach and push of an
 * explosion. The tests call EnemyHat and Explosive directly, without an arrow or a round, and let
 * the physics run for some frames before and after. FindInBlast answers who is within reach, and
 * Push acts on one body at a time.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Hits;

[Collection(GameCollection.Name)]
public sealed class HatAndBlastTests : EnemyFixture
{
    /// <summary>
    /// Filled by FindInBlast, whose return value says how many entries count; the rest must not be
    /// read.
    /// </summary>
    private readonly Collider[] _results = new Collider[100];

    [Fact]
    public void A_knocked_off_hat_leaves_the_head_flies_up_and_along_the_arrow_and_lands()
    {
        var level = new SceneObject("Level");
        var enemy = SpawnEnemy(new Vector3(0f, 0f, 10f));
        Host.RunFrames(5, Frame);
        var hat = enemy.Hat!;
        // Read after a few frames, when the hat has taken its place on the head, as the height and
        // distance below are measured from here.
        var start = hat.Position;

        EnemyHat.KnockOff(hat, new Vector3(0f, 0f, 1f), level.Transform, force: 2f, angularSpeed: 30f, directionInfluence: 0.5f);
        Assert.Same(level.Transform, hat.Transform.Parent);
        Assert.False(hat.IsKinematic);
        // A fifth of a second: long enough to move away, and short enough that the hat is still
        // well above its start.
        Host.RunFrames(12, Frame);
        Assert.True(hat.Position.Y > start.Y + 0.2f, $"hat at {hat.Position}, started at {start}");
        Assert.True(hat.Position.Z > start.Z + 0.1f);
        // The arrow flies along Z, so the axis across it is X.
        Assert.True(MathF.Abs(hat.AngularVelocity.X) > 1f, "the hat spins about the axis across the arrow");

        Host.RunFrames(300, Frame);
        // Five seconds later the hat has to lie near the ground, neither fallen through it nor
        // still in the air.
        Assert.InRange(hat.Position.Y, -0.1f, 0.5f);

        // The enemy itself was not touched: only its hat is gone.
        Assert.True(enemy.IsAlive);
        Assert.True(Part(enemy, HumanoidBones.Head).IsKinematic);
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void The_blast_capsule_reaches_enemies_within_its_radius_and_height_only()
    {
        var near = SpawnEnemy(new Vector3(1.5f, 0f, 10f));
        var far = SpawnEnemy(new Vector3(6f, 0f, 10f));
        var high = SpawnEnemy(new Vector3(0f, 5.2f, 10f)); // on a tower, above the capsule's top cap (0.5 + 1.5 + 2.5)
        var keg = new SceneObject("Keg") { Tag = GameTags.Explosive };
        keg.Transform.Position = new Vector3(0f, 0.5f, 10f);
        var explosive = keg.AddBehaviour<Explosive>();
        explosive.Radius = 2.5f;
        explosive.Height = 3f;
        Host.RunFrames(2, Frame);

        int n = explosive.FindInBlast(_results);
        // An enemy has several ragdoll parts that the blast can find, so a set reduces them to one
        // entry for each enemy.
        var enemies = new HashSet<Enemy>();
        for (int i = 0; i < n; i++)
        {
            // The blast may find other colliders as well; those without a ragdoll part are passed
            // over.
            if (_results[i].GetBehaviour<RagdollPart>() is { } part)
            {
                enemies.Add(part.Enemy!);
            }
        }

        Assert.Contains(near, enemies);
        Assert.DoesNotContain(far, enemies);
        Assert.DoesNotContain(high, enemies);
        // The larger of radius 2.5 and height 3.
        Assert.Equal(3f, explosive.BlastRadius);
    }

    [Fact]
    public void The_blast_frees_a_kinematic_prop_and_throws_it_away_and_up()
    {
        var keg = new SceneObject("Keg");
        keg.Transform.Position = new Vector3(0f, 0.5f, 10f);
        var explosive = keg.AddBehaviour<Explosive>();
        explosive.Force = 900f;
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(1.5f, 0.5f, 10f);
        crate.AddBehaviour<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddBehaviour<RigidBody>();
        // A kinematic body does not answer to forces, so the push has to free it first or the
        // crate would stay where it is.
        body.IsKinematic = true;
        body.Mass = 5f;
        var beyond = new SceneObject("Beyond");
        beyond.Transform.Position = new Vector3(8f, 0.5f, 10f);
        beyond.AddBehaviour<BoxCollider>();
        var farBody = beyond.AddBehaviour<RigidBody>();
        Host.RunFrames(2, Frame);

        explosive.Push(body);
        // This body is free to move from the start, so if it stays still, distance is the reason
        // and not a kinematic flag.
        explosive.Push(farBody);
        Host.RunFrames(6, Frame);

        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.X > 0.1f, $"pushed away: {body.Velocity}");
        Assert.True(body.Position.Y > 0.5f, "and up");
        // A small limit and not zero, because a free body may shift a little by itself.
        Assert.True(farBody.Velocity.Length() < 0.2f, "beyond max(radius, height) nothing is pushed");
    }
}
