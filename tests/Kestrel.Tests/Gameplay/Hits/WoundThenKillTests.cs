using System.Numerics;
using Engine.Animation;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Hits;

/// <summary>An archer wounded by one arrow and killed by another falls as a calm body, with or without a wall behind it.</summary>
[Collection(GameCollection.Name)]
public sealed class WoundThenKillTests : RoundHarness
{
    private static Vector3 PartOf(Enemy enemy, string bone, float up = 0f) =>
        enemy.RagdollParts.Find(p => p.SceneObject.Name == bone)!.Position + new Vector3(0f, up, 0f);

    [Theory]
    [InlineData(HumanoidBones.Spine, 0.25f, false)]
    [InlineData(HumanoidBones.Head, 0.05f, false)]
    [InlineData(HumanoidBones.Spine, 0.25f, true)]
    [InlineData(HumanoidBones.Head, 0.05f, true)]
    [InlineData(HumanoidBones.LegL, 0f, true)]
    [InlineData(HumanoidBones.ForearmL, 0f, true)]
    [InlineData(HumanoidBones.ForearmR, 0f, true)]
    [InlineData(HumanoidBones.ArmL, 0f, true)]
    [InlineData(HumanoidBones.ForearmL, 0f, false)]
    public void The_body_of_an_archer_wounded_then_killed_stays_finite_and_calm(string killBone, float up, bool wallBehind)
    {
        var enemy = PlaceEnemy(new Vector3(0f, 0f, 12f));
        PlaceEnemy(new Vector3(4f, 0f, 18f));
        if (wallBehind)
        {
            Wall("WallBehind", new Vector3(0f, 2f, 13.2f), new Vector3(10f, 4f, 0.4f), GameLayers.Walls);
        }

        StartRound(SteadyTuning());
        var wound = ShootAt(PartOf(enemy, HumanoidBones.Spine, 0.3f));
        Host.RunFrames(40, Frame);
        Assert.True(enemy.IsAlive);
        Assert.True(wound.IsJointConnected, "the first arrow hangs in the body");
        var spine = enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Spine)!;
        var held = spine.Transform.InverseTransformPoint(wound.Transform.Position);
        WaitForThirdPerson();

        // The blow-up this guards against reached 1e10 and then NaN. A thin forearm on the killing arrow's pin
        // jitters at a few thousand radians a second with or without a wound, so the turn bound leaves room for that.
        ShootAt(PartOf(enemy, killBone, up));
        Assert.True(Host.RunUntil(() => !enemy.IsAlive, 90, Frame), "the second arrow kills");
        for (int frame = 0; frame < 600; frame++)
        {
            Host.RunFrames(1, Frame);
            float drift = Vector3.Distance(wound.Transform.Position, spine.Transform.TransformPoint(held));
            Assert.True(drift < 0.05f, $"the wounding arrow came {drift} off the spine it is in on frame {frame}");
            foreach (var part in enemy.RagdollParts)
            {
                var v = part.Velocity;
                var w = part.AngularVelocity;
                var p = part.Position;
                Assert.True(float.IsFinite(v.X + v.Y + v.Z) && v.Length() < 300f, $"{part.SceneObject.Name} moves at {v} on frame {frame}");
                Assert.True(float.IsFinite(w.X + w.Y + w.Z) && w.Length() < 2e4f, $"{part.SceneObject.Name} turns at {w} on frame {frame}");
                Assert.True(float.IsFinite(p.X + p.Y + p.Z) && p.Length() < 100f, $"{part.SceneObject.Name} is at {p} on frame {frame}");
            }
        }

        Assert.Empty(Logs.Problems);
    }
}
