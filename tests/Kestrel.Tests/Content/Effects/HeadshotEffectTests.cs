/*
 * Plays a real head shot through the first level and follows the sprite label it raises, which has
 * to appear near the head, reach full scale and then vanish without a logged problem.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scenes;
using Kestrel.Gameplay;
using Kestrel.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Content.Effects;

/// <summary>The "HEADSHOT!" label of a real head shot on the first level.</summary>
[Collection(GameCollection.Name)]
public sealed class HeadshotEffectTests : RoundHarness
{
    public HeadshotEffectTests()
        : base(provingGround: false)
    {
    }

    [Fact]
    public void A_head_shot_pops_the_label_up_over_the_head_and_it_shrinks_away()
    {
        StartRealLevel("L01_Courtyard", SteadyTuning());
        var enemy = System.Enemies[0];
        var head = enemy.RagdollParts.Find(p => p.SceneObject.Name == HumanoidBones.Head)!;
        ShootAt(head.Position + new Vector3(0f, 0.12f, 0f));
        Assert.True(Host.RunUntil(() => !enemy.IsAlive, 90, Frame), "the head shot kills at once");

        // Single throws unless exactly one active SpriteFX exists, so a second label fails the
        // test too.
        var label = Objects.FindAllOf<SpriteFX>().Single(fx => fx.SceneObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(label.Transform.Position, head.Position) < 1.5f);
        // Full size is awaited first, since a label still at scale 0 would meet the next wait at
        // once.
        Assert.True(Host.RunUntil(() => label.Scale == 1f, 30, Frame), "the label pops up");
        Assert.True(Host.RunUntil(() => label.Scale == 0f, 90, Frame), "the label shrinks away");
        Assert.Empty(Logs.Problems);
    }
}
