/*
 * Drives a ParticleSystem through a GameHost and checks its particle count, flags and particle
 * data after known amounts of game time. A test builds a system with MakeSystem, sets its
 * properties, starts it with Play or Emit, then advances it with Step or Run on the host. Settings
 * come before Play because the burst is emitted inside that call. xUnit builds the class anew for
 * each test case, so a case starts with a fresh host and Dispose ends it.
 */
using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Hosting;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Tests.Engine.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The seed must match the second host in The_same_seed_gives_the_same_particles, or its two
    /// runs can't be compared.
    /// </summary>
    private readonly GameHost _host = new(new HostOptions { Seed = 7 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Play_bursts_at_once_and_the_burst_dies_after_its_lifetime()
    {
        var system = MakeSystem();
        system.BurstCount = 12;
        // 0.45 lies between two step ends: after four steps of 0.1 s the age is 0.4 and the burst
        // lives, after the fifth it is 0.5 and the burst is gone.
        system.StartLifetime = 0.45f;
        system.Play();
        Assert.Equal(12, system.ParticleCount);

        _host.Run(4, 0.1f);
        Assert.Equal(12, system.ParticleCount);
        _host.Step(0.1f);
        Assert.Equal(0, system.ParticleCount);
        // Still playing: the rate is 0, but the emission goes on until stopped.
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// At density 0.3 the burst is 12 × 0.3 = 3.6, rounded up to 4. The rate is 8 × 0.3 = 2.4 a
    /// second, which gives 2 whole particles after one second, so 6 in all.
    /// </summary>
    [Theory]
    [InlineData(1f, 12, 20)]
    [InlineData(0.3f, 4, 6)]
    [InlineData(0f, 0, 0)]
    public void The_particle_density_thins_the_burst_rounding_up_and_the_rate(float density, int burst, int afterOneSecond)
    {
        RenderSettings.ParticleDensity = density;
        var system = MakeSystem();
        system.BurstCount = 12;
        system.EmissionRate = 8f;
        // Outlasts the test, so the count changes by emission alone.
        system.StartLifetime = 10f;
        system.Play();
        Assert.Equal(burst, system.ParticleCount);

        _host.Run(4, 0.25f);
        Assert.Equal(afterOneSecond, system.ParticleCount);
        // Direct emission is the caller's own count.
        system.Emit(5);
        Assert.Equal(afterOneSecond + 5, system.ParticleCount);
    }

    [Fact]
    public void The_rate_emits_per_second_of_game_time_and_stops_after_the_duration()
    {
        var system = MakeSystem();
        system.EmissionRate = 20f;
        system.Duration = 1f;
        system.StartLifetime = 10f;
        system.Play();

        _host.Run(2, 0.25f);
        Assert.Equal(10, system.ParticleCount);
        Assert.True(system.IsPlaying);
        // The second half second reaches the duration of 1 s: 20 × 1 = 20 particles, and playing
        // ends. Their 10 s lifetime keeps the system alive after that.
        _host.Run(2, 0.25f);
        Assert.Equal(20, system.ParticleCount);
        Assert.False(system.IsPlaying);
        _host.Run(2, 0.25f);
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_and_the_array_caps_the_count()
    {
        var system = MakeSystem();
        system.MaxParticles = 5;
        system.EmissionRate = 100f;
        system.Play();
        // 100 a second for 0.1 s makes 10 particles due, twice what the array holds.
        _host.Step(0.1f);
        Assert.Equal(5, system.ParticleCount);

        // Emission has to end before the clear, or the next step would fill the array again.
        system.Stop();
        system.Clear();
        _host.Step(0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Particles_fly_into_the_cone_fall_with_gravity_and_fade()
    {
        var system = MakeSystem();
        system.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // forward is up
        system.ConeAngle = 10f;
        // Without variation speed, lifetime and size are exact, so one bound or value fits all 20
        // particles.
        system.Variation = 0f;
        system.StartSpeed = 5f;
        system.StartLifetime = 2f;
        system.Gravity = new Vector3(0f, -10f, 0f);
        system.Emit(20);

        foreach (var p in system.Particles)
        {
            // The extra 0.01 degree leaves room for rounding at the cone's rim.
            Assert.True(p.Velocity.Y > 5f * MathF.Cos(10.01f * MathF.PI / 180f));
        }

        // One second takes 10 off an upward speed of at most 5, so all fall. It is also half the
        // lifetime, hence alpha 0.5, while the size stays the same.
        _host.Step(1f);
        foreach (var p in system.Particles)
        {
            Assert.True(p.Velocity.Y < 0f);
            Assert.Equal(0.5f, p.Color.A, 1e-4f);
            Assert.Equal(0.2f, p.Size, 1e-5f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var first = Positions();
        // The first host must be gone before the second is made, since Positions builds its system
        // without naming a host. Dispose thus runs on _host again at teardown.
        _host.Dispose();
        using var again = new GameHost(new HostOptions { Seed = 7 });
        Assert.Equal(first, Positions());

        Vector3[] Positions()
        {
            var system = MakeSystem();
            system.ConeAngle = 180f;
            system.Emit(8);
            system.Simulate(0.3f);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }
    }

    [Fact]
    public void A_scaled_effect_emits_bigger_particles_that_spread_faster()
    {
        var plain = MakeSystem();
        var scaled = MakeSystem();
        scaled.Transform.LocalScale = new Vector3(2f);
        foreach (var system in new[] { plain, scaled })
        {
            system.Variation = 0f;
            system.Emit(1);
        }

        Assert.Equal(plain.Particles[0].Size * 2f, scaled.Particles[0].Size, 5);
        // Lengths are compared, not vectors, because the two directions may differ within the
        // cone.
        Assert.Equal(plain.Particles[0].Velocity.Length() * 2f, scaled.Particles[0].Velocity.Length(), 4);
    }

    [Fact]
    public void Disabling_the_object_clears_and_play_on_enable_restarts()
    {
        var system = MakeSystem();
        system.BurstCount = 3;
        system.PlayOnEnable = true;
        // The object was already active when PlayOnEnable was set, so it must go off and on again
        // to trigger the burst.
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        Assert.Equal(3, system.ParticleCount);

        system.GameObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    private static ParticleSystem MakeSystem() => new GameObject("fx").AddComponent<ParticleSystem>();
}
