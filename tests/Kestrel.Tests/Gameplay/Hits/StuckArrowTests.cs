using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Kestrel.Content;
using Kestrel.Gameplay;
using Kestrel.Testing;

namespace Kestrel.Tests.Gameplay.Hits;

/// <summary>What a stuck arrow leaves in the scene: an arrow of its own size, and a pinned body that hangs.</summary>
[Collection(GameCollection.Name)]
public sealed class StuckArrowTests() : RoundHarness(provingGround: false)
{
    [Theory]
    [InlineData(-12f, 1.2f)]
    [InlineData(0f, 2.5f)]
    [InlineData(11f, 0.4f)]
    public void An_arrow_stuck_at_an_angle_in_a_box_sized_by_its_scale_keeps_its_length(float side, float height)
    {
        StartRound(SteadyTuning());
        var box = new SceneObject("ScaledWall", LevelRoot.Transform) { Layer = GameLayers.Walls };
        box.Transform.Position = new Vector3(0f, 2f, 20f);
        box.Transform.LocalScale = new Vector3(30f, 4f, 0.8f);
        box.AddBehaviour<Engine.Physics.BoxCollider>();

        var arrow = ShootAt(new Vector3(side, height, 19.6f));
        Assert.True(Host.RunUntil(() => !System.PlayerArrows.Contains(arrow), 120, Frame), "the arrow never stuck");
        Host.RunFrames(5, Frame);

        Assert.True(arrow.Transform.IsChildOf(box.Transform), "it is held by the wall");
        var t = arrow.Transform;
        float length = Vector3.Distance(t.TransformPoint(Vector3.Zero), t.TransformPoint(new Vector3(0f, 0f, -ArrowTemplates.Length)));
        float width = Vector3.Distance(t.TransformPoint(Vector3.Zero), t.TransformPoint(new Vector3(0.1f, 0f, 0f)));
        Assert.InRange(length, ArrowTemplates.Length * 0.99f, ArrowTemplates.Length * 1.01f);
        Assert.InRange(width, 0.099f, 0.101f);
    }

    [Fact]
    public void A_body_pinned_up_a_wall_by_the_killing_arrow_stays_pinned_and_hangs_down_instead_of_floating()
    {
        // On the long range the far archer stands before a house: a head shot carries it into the wall.
        StartRealLevel("L04_LongRange", SteadyTuning());
        var enemy = System.Enemies[1];
        var head = enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!;

        var arrow = ShootAt(head.Position + new Vector3(0f, 0.12f, 0f));
        Assert.True(Host.RunUntil(() => !enemy.IsAlive && !System.PlayerArrows.Contains(arrow), 300, Frame));
        Assert.True(arrow.Transform.Position.Y > 1f, "the arrow stuck up the wall");
        Host.RunFrames(60, Frame);

        // From a second after the hit on it hangs below the pin, never standing or twitching in the air above it,
        // and soon slumps down the wall to the ground.
        for (int sample = 0; sample < 30; sample++)
        {
            Host.RunFrames(6, Frame);
            Assert.True(arrow.IsJointConnected, "the body stays pinned");
            Assert.NotNull(arrow.ConfigurableJoint!.ConnectedBody);
            float lowest = enemy.RagdollParts.Min(p => p.Position.Y);
            float hips = enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Hips)!.Position.Y;
            Assert.True(hips < arrow.Transform.Position.Y - 0.3f, $"the body hangs below the pin (hips at {hips}, pin at {arrow.Transform.Position.Y}, sample {sample})");
            Assert.True(sample < 10 || lowest < 0.2f, $"it slumps down to the ground (lowest part at {lowest}, sample {sample})");
        }
    }
}
