/*
 * Checks how SpriteFX scales over time and when PoolParticleReturner gives a pooled effect back,
 * by stepping the host through fixed frames. The sprite tests get their effect from Sprite, the
 * pool tests get a linked SpawnPool and MPool from MainPool. Expected values are worked out from
 * frame counts, six frames being a tenth of a second, so a change to Frame shifts them all.
 */
using System.Numerics;
using Engine.Pooling;
using Engine.Scenes;
using Engine.Timing;
using Kestrel.AppManagers;
using Kestrel.Content.Effects;
using Kestrel.Testing;
using Kestrel.Utilities;

namespace Kestrel.Tests.Content.Effects;

/// <summary>The pop-in of sprite effects and the return of pooled particle effects.</summary>
[Collection(GameCollection.Name)]
public sealed class SpriteEffectsTests : EnemyFixture
{
    private SpriteFX Sprite(float startScale = 0f, bool showOnSpawn = true)
    {
        var obj = new SceneObject("fx");
        // The object stays inactive until Configure has run, so activation already finds the start
        // scale and the spawn setting.
        obj.SetActive(false);
        var fx = obj.AddBehaviour<SpriteFX>();
        fx.Configure(showOnSpawn, startScale);
        obj.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_pop_in_from_half_size_grows_two_and_a_half_per_real_second_and_ends_at_exactly_one()
    {
        var fx = Sprite(startScale: 0.5f);
        Assert.Equal(0.5f, fx.Scale);
        Host.RunFrames(6, Frame);
        Assert.Equal(0.5f + (2.5f * 0.1f), fx.Scale, 3f);
        Host.RunFrames(6, Frame);
        // Twelve frames are 0.2 s, and 0.5 + 2.5 * 0.2 = 1. The comparison has no tolerance, so
        // growth has to land on 1 despite rounding.
        Assert.Equal(1f, fx.Scale);
    }

    [Fact]
    public void A_frozen_game_holds_the_effect_up_but_does_not_stop_its_pop_in()
    {
        var fx = Sprite();
        // The pop-in runs on real time and finishes at time scale 0, while the hold counts game
        // time: two more real seconds do not use it up.
        Time.TimeScale = 0f;
        Host.RunFrames(15, Frame);
        Assert.Equal(1f, fx.Scale);
        Host.RunFrames(120, Frame);
        Assert.Equal(1f, fx.Scale);

        Time.TimeScale = 1f;
        Host.RunFrames(60, Frame);
        Assert.Equal(0f, fx.Scale);
        Assert.False(fx.IsRunning);
    }

    [Fact]
    public void The_whole_show_grows_holds_and_shrinks_away_in_eight_tenths_of_a_second()
    {
        var fx = Sprite();
        var scales = new List<float>();
        // Fifty frames are about 0.83 s. Entry 40 is taken after 41 frames, about 0.68 s; with the
        // end at 0.8 s and a full shrink lasting 0.3 s, the scale there is near 0.39.
        for (int i = 0; i < 50; i++)
        {
            Host.Step(Frame);
            scales.Add(fx.Scale);
        }

        Assert.Equal(1f, scales[20]);
        Assert.InRange(scales[40], 0.2f, 0.6f);
        Assert.Equal(0f, scales[^1]);
        // A turn about Z by angle a has the quaternion part sin(a / 2), so this bound allows a
        // tilt of up to 30 degrees either way.
        Assert.InRange(MathF.Abs(fx.Transform.LocalRotation.Z), 0f, MathF.Sin(15f * MathF.PI / 180f) + 1e-4f);
    }

    [Fact]
    public void Stopping_shrinks_from_the_current_size_at_the_full_rate_and_never_below_nothing()
    {
        var fx = Sprite(startScale: 0.5f, showOnSpawn: false);
        Assert.Equal(0.5f, fx.Scale);
        fx.Stop();
        Host.RunFrames(6, Frame);
        // The rate is one full size per 0.3 s whatever the current size: 0.5 - 0.333 = 0.167 after
        // 0.1 s. At 0.2 s the sum would be negative, so the scale has to stop at 0.
        Assert.Equal(0.5f - (0.1f / 0.3f), fx.Scale, 3f);
        Host.RunFrames(6, Frame);
        Assert.Equal(0f, fx.Scale);
        Host.RunFrames(10, Frame);
        Assert.Equal(0f, fx.Scale);
    }

    [Fact]
    public void Stopping_an_inactive_effect_does_nothing_and_a_restart_can_set_a_new_hold()
    {
        var fx = Sprite();
        Host.RunFrames(20, Frame);
        fx.SceneObject.SetActive(false);
        fx.Stop();
        Assert.False(fx.IsRunning);

        fx.SceneObject.SetActive(true);
        fx.Init(newStartTime: 2f);
        Assert.Equal(2f, fx.ShowTime);
        // These 90 frames are 1.5 s, well past the normal 0.8 s show, so full size here proves
        // that the 2 s hold is in use.
        Host.RunFrames(90, Frame);
        Assert.Equal(1f, fx.Scale);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void A_pooled_particle_effect_goes_back_to_its_pool_once_played_out_and_every_spawn_counts_anew(bool overrideTime, float returnTime)
    {
        var (pool, mPool) = MainPool();
        var template = new Template("Puff" + overrideTime, root =>
        {
            var p = root.AddBehaviour<Engine.Rendering.ParticleSystem>();
            p.Looping = false;
            p.Duration = 0.4f;
            p.StartLifetimeMin = 0.2f;
            p.StartLifetimeMax = 0.6f;
            root.AddBehaviour<PoolParticleReturner>().Configure(overrideTime, returnTime);
        }, typeof(PoolParticleReturner));
        // Without an override the lifetime is the duration plus the longest particle life, 0.4 +
        // 0.6 = 1 s.
        float lifetime = overrideTime ? returnTime : 1f;

        var fx = mPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(lifetime, fx.SceneObject.GetBehaviour<PoolParticleReturner>()!.Lifetime, 4f);
        Host.RunFrames((int)(lifetime * 30f), Frame);
        mPool.Despawn(fx);

        // Spawned again halfway through the first countdown: this spawn's own countdown decides.
        var again = mPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // Reuse of the same instance matters: a fresh one could not carry a leftover countdown
        // from the first spawn.
        Assert.Same(fx, again);
        // Stops three frames short of the full lifetime, at 57 or 27 frames; the six frames after
        // it pass the end by three.
        Host.RunFrames((int)(lifetime * 60f) - 3, Frame);
        Assert.True(pool.IsSpawned(again));
        Host.RunFrames(6, Frame);
        Assert.False(pool.IsSpawned(again));
        Assert.Empty(Logs.Problems);
    }

    [Fact]
    public void An_effect_made_of_parts_plays_as_long_as_its_longest_part()
    {
        var (_, mPool) = MainPool();
        var fx = mPool.Spawn(EffectTemplates.Explosion, Vector3.Zero, Quaternion.Identity);
        // The smoke lives longest: up to 2 s after the burst window.
        Assert.Equal(EffectTemplates.BurstWindow + 2f, fx.SceneObject.GetBehaviour<PoolParticleReturner>()!.Lifetime, 3f);
    }

    private static (SpawnPool Pool, MPool Manager) MainPool()
    {
        var poolObject = new SceneObject("Pool");
        poolObject.SetActive(false);
        var pool = poolObject.AddBehaviour<SpawnPool>();
        var manager = poolObject.AddBehaviour<MPool>();
        // The manager receives its pool before activation, so the link exists when both behaviours
        // start.
        manager.Configure(pool);
        poolObject.SetActive(true);
        return (pool, manager);
    }
}
