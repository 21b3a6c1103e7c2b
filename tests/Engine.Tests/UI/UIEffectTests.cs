/*
 * Checks group alpha, hit areas of turned graphics, the particle burst and the transition cover.
 * The first two tests build canvases with the UITest helpers and step the host once before looking
 * at draw items or hits. The others use an effect on a bare scene object and drive it by hand
 * through Play, Simulate and Stop, so no canvas or frame is involved.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class UIEffectTests : UITest
{
    [Fact]
    public void A_group_alpha_reaches_every_graphic_below_it_through_nested_canvases()
    {
        var main = MakeCanvas("main");
        main.SceneObject.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        var entity = MakePanel("entity", main.Transform);
        entity.AddBehaviour<Canvas>();
        entity.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        var inner = MakePanel("inner", entity.Transform);
        inner.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        // Created after inner but directly below entity, so it is drawn last and passes only two
        // groups: 0.5 × 0.5 = 0.25. Whatever sits under inner passes three, giving 0.125.
        MakeImage("image", entity.Transform, new Vector2(50, 50), new Vector2(10, 10));
        new SceneObject("label", inner.Transform).AddBehaviour<TextLabel>().Text = "x";
        new SceneObject("cover", inner.Transform).AddBehaviour<UITransitionEffect>().EffectFactor = 1f;
        new SceneObject("particles", inner.Transform).AddBehaviour<UIParticleEffect>();

        Host.Step(1f / 60f);

        // The draw list is read after the step, and its order is compared as well as its alphas.
        var alphas = UIModule.Current!.DrawItems.Select(i => (i.Graphic.SceneObject.Name, i.GroupAlpha));
        Assert.Equal(new[] { ("label", 0.125f), ("cover", 0.125f), ("particles", 0.125f), ("image", 0.25f) }, alphas);
    }

    [Fact]
    public void A_turned_and_scaled_graphic_is_hit_where_it_lies_not_where_its_upright_box_would()
    {
        var canvas = MakeCanvas();
        var image = MakeImage("diamond", canvas.Transform, new Vector2(640, 360), new Vector2(100, 100));
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        image.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var hits = new List<UIHit>();
        Host.Step(1f / 60f);

        // Turned by 45° and doubled, its corners reach about 141 units out along the axes and it misses the
        // corners of its upright box.
        Assert.Equal(1, UIEvents.RaycastAll(new Vector2(640 + 130, 360), hits));
        // Inside the upright box of ±100, but on the turned square a point must satisfy |x| + |y|
        // ≤ 141, and 95 + 95 = 190. The hit above is the reverse case: 130 lies beyond the upright
        // box yet within the diamond.
        Assert.Equal(0, UIEvents.RaycastAll(new Vector2(640 + 95, 360 + 95), hits));
    }

    [Fact]
    public void A_particle_burst_is_thrown_up_falls_and_is_gone_after_its_lifetime_without_allocating()
    {
        var effect = new SceneObject("particles").AddBehaviour<UIParticleEffect>();
        effect.BurstCount = 40;
        effect.Lifetime = 1f;

        effect.Play();
        Assert.Equal(40, effect.LiveCount);
        Assert.True(effect.IsPlaying);
        // Taken after Play and the first asserts, so only simulating and reading the particles is
        // measured. Average runs inside that window and must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        effect.Simulate(0.1f);
        float rising = Average(effect);
        // Nine more steps of 0.1 bring the total to the lifetime of one second, when the last
        // particle must be gone.
        for (int i = 0; i < 9; i++)
        {
            effect.Simulate(0.1f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(rising > 0f);
        Assert.Equal(0, effect.LiveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_burst_larger_than_the_buffer_keeps_what_fits()
    {
        var effect = new SceneObject("particles").AddBehaviour<UIParticleEffect>();
        effect.BurstCount = UIParticleEffect.Capacity + 50;

        effect.Play();
        // The second burst meets a buffer that is already full, and the count must still stop at
        // Capacity.
        effect.Play();

        Assert.Equal(UIParticleEffect.Capacity, effect.LiveCount);
        effect.Stop();
        Assert.Equal(0, effect.LiveCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_cover_factor_stays_between_nothing_and_all(float set, float expected)
    {
        var cover = new SceneObject("cover").AddBehaviour<UITransitionEffect>();

        // The setter clamps to 0 to 1. NaN is a case of its own, since it passes through an
        // ordinary clamp unchanged; here it must become 0.
        cover.EffectFactor = set;

        Assert.Equal(expected, cover.EffectFactor);
    }

    private static float Average(UIParticleEffect effect)
    {
        float sum = 0f;
        foreach (var p in effect.Particles)
        {
            sum += p.Position.Y;
        }

        // The divisor is at least 1, so an effect without live particles does not divide by zero.
        return sum / Math.Max(1, effect.LiveCount);
    }
}
