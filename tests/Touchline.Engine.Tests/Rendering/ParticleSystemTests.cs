/*
 * Checks the life of a particle effect: bursts, steady emission, looping, the pool limit,
 * activation and motion. Effect builds a small effect with known numbers, Play starts it, and the
 * engine's frames age the particles, so each expected count follows from the number of frames
 * times Dt. Stopping ends emission only; particles already out live on until their lifetime ends
 * or they are cleared.
 */
using System.Numerics;
using Touchline.Engine;
using Touchline.Tests.Shared;

namespace Touchline.Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests in this collection
/// from running beside the allocation measurement below.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ParticleSystemTests
{
    private const float Dt = 0.02f;

    private static ParticleSystem Effect(bool playOnAwake = false)
    {
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        // Set right after the component is added and before any frame runs, which is early enough
        // for the first frame to obey it.
        fx.playOnAwake = playOnAwake;
        fx.burstCount = 20;
        fx.startLifetime = 0.5f;
        fx.duration = 0.2f;
        return fx;
    }

    [Fact]
    public void Burst_lives_its_lifetime_and_then_the_effect_stops()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect();
        rt.Frame(Dt);
        Assert.Equal(0, fx.particleCount);   // not playing on awake

        fx.Play();
        // The burst appears inside Play itself, with no frame in between.
        Assert.Equal(20, fx.particleCount);
        Assert.True(fx.isPlaying);

        // By 0.4 s the 0.2 s duration is over, so emission has ended, yet no particle has reached
        // its 0.5 s lifetime.
        rt.Frames(20, Dt);   // 0.4 s
        Assert.Equal(20, fx.particleCount);
        Assert.False(fx.isEmitting);
        rt.Frames(6, Dt);    // 0.52 s
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_and_Clear_removes_them()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect();
        fx.loop = true;
        fx.rateOverTime = 100f;
        fx.Play();
        rt.Frames(5, Dt);
        Assert.Equal(30, fx.particleCount);   // burst + 100/s for 0.1 s

        fx.Stop();
        rt.Frame(Dt);
        Assert.False(fx.isPlaying);
        Assert.Equal(30, fx.particleCount);

        fx.Clear();
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Looping_effect_bursts_again_each_cycle()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect();
        fx.loop = true;
        // The long life keeps the first burst alive, so the count shows both bursts: 20 + 20 after
        // 11 · 0.02 = 0.22 s.
        fx.startLifetime = 10f;
        fx.Play();

        rt.Frames(11, Dt);   // just past 0.2 s: one more cycle

        Assert.Equal(40, fx.particleCount);
        Assert.True(fx.isPlaying);
    }

    [Fact]
    public void Pool_caps_the_number_of_particles()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect();
        fx.maxParticles = 15;
        fx.Play();
        // The burst of 20 was already cut to 15, so the pool is full and these ten are dropped.
        fx.Emit(10);

        Assert.Equal(15, fx.particleCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_each_activation_and_deactivation_clears()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect(playOnAwake: true);
        rt.Frame(Dt);
        Assert.True(fx.isPlaying);
        Assert.Equal(20, fx.particleCount);

        fx.gameObject.SetActive(false);
        rt.Frame(Dt);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        fx.gameObject.SetActive(true);
        rt.Frame(Dt);
        Assert.Equal(20, fx.particleCount);
    }

    [Fact]
    public void Playing_a_parent_plays_its_child_effects()
    {
        using var rt = TestRuntime.Quiet();
        var parent = Effect();
        var child = new GameObject("spark").AddComponent<ParticleSystem>();
        child.playOnAwake = false;
        child.transform.SetParent(parent.transform, false);

        parent.Play();
        Assert.True(child.isPlaying);
        parent.Stop();
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void Particles_leave_the_emitter_at_start_speed_and_fall_with_gravity()
    {
        using var rt = TestRuntime.Quiet();
        var fx = Effect();
        fx.transform.position = new Vector3(0, 10, 0);
        fx.coneAngle = 0f;   // straight up
        fx.startSpeed = 2f;
        fx.gravityModifier = 1f;
        fx.startLifetime = 5f;
        fx.startColor = new Color(1, 0, 0, 1);
        fx.Play();

        rt.Frames(50, Dt);   // 1 s

        var p = fx.particles[0];
        // Start speed 2 less one second of gravity at 9.81 gives -7.81.
        Assert.Equal(2f - 9.81f, p.velocity.Y, 3);
        // Exact motion ends at 10 + 2 - 4.905 = 7.095. Moving in steps of 0.02 s with the speed
        // updated first falls about 0.1 lower, hence the 0.2 of slack on the low side only.
        Assert.InRange(p.position.Y, 10f + 2f - 4.905f - 0.2f, 10f + 2f - 4.905f);
        Assert.Equal(0.8f, p.color.a, 3);   // faded by 1/5 of its life
    }

    [Fact]
    public void Running_effects_allocate_nothing_per_frame()
    {
        using var rt = TestRuntime.Quiet();
        for (int i = 0; i < 10; i++)
        {
            var fx = Effect();
            fx.loop = true;
            fx.rateOverTime = 200f;
            fx.maxParticles = 300;
            fx.Play();
        }
        // Warm-up of 1.2 s, longer than the 0.5 s lifetime, so particles are already being born
        // and dying at a steady rate before measuring starts.
        rt.Frames(60, Dt);

        Assert.Equal(0L, SteadyAllocation.Measure(() => rt.Frames(120, Dt)));
    }
}
