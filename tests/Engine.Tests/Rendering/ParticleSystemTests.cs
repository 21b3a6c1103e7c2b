/*
 * Checks particle emission, lifetime, playback control and pooling. Make builds a configured
 * system, Host advances it in fixed steps, and the tests compare particle counts with what rate,
 * bursts and lifetime add up to. New particles appear at the end of a frame, so their age lags one
 * step behind the time played.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

[Collection(EngineCollection.Name)]
public sealed class ParticleSystemTests : HostTest
{
    private static ParticleSystem Make(Action<ParticleSystem> setup, bool active = true)
    {
        var obj = new SceneObject("fx");
        // The object is inactive while it is being set up, so play on enable starts with the
        // finished settings and not with defaults.
        obj.SetActive(false);
        var ps = obj.AddBehaviour<ParticleSystem>();
        setup(ps);
        obj.SetActive(active);
        return ps;
    }

    [Fact]
    public void Bursts_fire_once_a_cycle_the_rate_adds_a_steady_stream_and_particles_die_at_their_lifetime()
    {
        var ps = Make(p =>
        {
            p.Duration = 1f;
            p.EmissionRate = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.StartLifetimeMin = p.StartLifetimeMax = 0.45f;
        });

        Assert.True(ps.IsPlaying); // play on enable
        Host.Step(0.1f);
        // The burst gives 5, and 10 a second over 0.1 s gives 1 more.
        Assert.Equal(6, ps.ParticleCount); // the burst at 0 and one from the rate

        Host.RunFrames(5, 0.1f); // the burst's particles and the first streamed one reach their lifetime
        // After 0.6 s the rate has produced 6 particles. The first of them and the whole burst are
        // past 0.45 s, which leaves 5.
        Assert.Equal(5, ps.ParticleCount);

        // At 1.1 s the second cycle's burst adds 5 to the stream, where 10 a second times 0.45 s
        // keeps 4 or 5 alive.
        Host.RunFrames(5, 0.1f); // past 1 s: the next cycle started with another burst
        Assert.InRange(ps.ParticleCount, 5 + 4, 5 + 5); // the stream's oldest sits on its lifetime
    }

    [Fact]
    public void A_non_looping_effect_stops_playing_when_its_last_particle_dies_and_stop_can_clear_at_once()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
        });

        // After 0.3 s the duration of 0.2 s is over and emission has ended, but the particles live
        // for 1 s and keep the effect playing.
        Host.RunFrames(3, 0.1f);
        Assert.Equal(3, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);

        Host.RunFrames(10, 0.1f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Host.Step(0.05f);
        Assert.Equal(3, ps.ParticleCount);
        // Stopping this way keeps the three particles, so the burst of the next Play joins them
        // and makes six.
        ps.Stop(mode: StopMode.LetParticlesFinish);
        Assert.Equal(3, ps.ParticleCount);
        ps.Play();
        Host.Step(0.05f);
        Assert.Equal(6, ps.ParticleCount);
        ps.Stop(mode: StopMode.Clear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_fall_change_colour_and_size_over_life_respect_capacity_and_reach_children()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 4;
            p.EmissionRate = 0f;
            // The burst asks for 10 particles, but the capacity of 4 limits what is emitted.
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.StartSpeedMin = p.StartSpeedMax = 0f;
            p.GravityModifier = 1f;
            p.StartLifetimeMin = p.StartLifetimeMax = 2f;
            p.StartColor = Color.White;
            p.ColorOverLife.SetKeys(Color.White, Color.Clear);
            p.StartSizeMin = p.StartSizeMax = 1f;
            p.EndSizeMultiplier = 0f;
        });
        var child = new SceneObject("child", ps.Transform).AddBehaviour<ParticleSystem>();
        child.PlayOnEnable = false;
        // The child is stopped explicitly, so when it plays later, that can only come from the
        // parent's Play.
        child.Stop();

        Host.RunFrames(11, 0.1f); // emitted at the end of the first frame: 1 s old now
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.GetParticlePosition(0).Y < -4f);
        // At 1 s of a 2 s life, alpha has gone halfway from 1 to 0, and so has the size.
        Assert.Equal(0.5f, ps.GetParticleColor(0).A, 3);
        Assert.Equal(0.5f, ps.GetParticleSize(0), 3);

        ps.Play(withChildren: true);
        Assert.True(child.IsPlaying);
        ps.Stop(withChildren: true, StopMode.Clear);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_pooled_effect_replays_on_enable_and_a_steady_effect_allocates_nothing()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 200f;
            p.StartLifetimeMin = 0.2f;
            p.StartLifetimeMax = 0.4f;
        });
        // The warm-up lets births and deaths balance before measuring: 200 a second with an
        // average life of 0.3 s is about 60 live particles.
        Host.RunFrames(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        // No frame has run since the object was enabled, so a time of 0 proves that playback
        // restarted and did not resume.
        Assert.Equal(0f, ps.Time);
        _ = Vector3.Zero;
    }
}
