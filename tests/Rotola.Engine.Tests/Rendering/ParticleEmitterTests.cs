/*
 * Checks ParticleEmitter's bursts, steady emission, cone, seeding and ageing. Most tests build an
 * emitter outside a scene with Emitter and drive it by calling Simulate with explicit seconds,
 * which makes counts and distances exact. The last one runs in a host, because it is about the
 * emitter following the game's time scale.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The setup runs before Play, since Play releases the burst from the settings it finds.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        setup(emitter);
        emitter.Play();
        return emitter;
    }

    [Fact]
    public void A_burst_flies_out_at_the_start_speed_and_dies_after_its_lifetime()
    {
        var e = Emitter(p => { p.Burst = 50; p.EmissionRate = 0; p.StartSpeed = 3; p.StartLifetime = 0.5f; p.SpreadAngle = 180; });
        Assert.Equal(50, e.ParticleCount);

        e.Simulate(0.25f);
        // Speed 3 for 0.25 seconds gives 0.75. Directions are scattered over 180 degrees, so
        // distance from the origin is what can be compared.
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0.75f, p.Position.Length(), 3));
        // The total is now 0.55 seconds, past the lifetime of 0.5.
        e.Simulate(0.3f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Emission_follows_the_rate_and_a_single_cycle_stops_after_its_duration()
    {
        var e = Emitter(p => { p.EmissionRate = 20; p.StartLifetime = 10; p.Loop = false; p.Duration = 1; });
        // Thirty steps of 0.05 make 1.5 seconds, but emission ends after 1 second at 20 per
        // second. The lifetime of 10 keeps every particle alive, so the count equals what was
        // emitted.
        for (var i = 0; i < 30; i++) e.Simulate(0.05f);
        Assert.Equal(20, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_narrow_cone_emits_along_the_objects_up_axis()
    {
        var e = Emitter(p => { p.Burst = 20; p.EmissionRate = 0; p.SpreadAngle = 0; p.StartSpeed = 1; });
        Assert.All(e.Particles.ToArray(), p => Assert.True(Vector3.Distance(Vector3.UnitY, p.Velocity) < 1e-4f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run builds a new emitter, so equal velocities can come from the seed alone and not
        // from shared state.
        static Vector3[] Run() => Emitter(p => { p.Burst = 10; p.Seed = 42; p.SpreadAngle = 90; }).Particles.ToArray().Select(p => p.Velocity).ToArray();
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Life runs from 0 at birth to 1 at death and both values are linear in it: halfway, size is
    /// 0.1 + 0.5 * (0.5 - 0.1) = 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.3f)]
    [InlineData(1f, 0f, 0.5f)]
    public void Colour_and_size_follow_the_age(float life, float alpha, float size)
    {
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.StartColor = new Vector4(1, 1, 1, 1);
        e.EndColor = new Vector4(1, 1, 1, 0);
        e.StartSize = 0.1f;
        e.EndSize = 0.5f;
        Assert.Equal(alpha, e.ColorAt(life).W, 4);
        Assert.Equal(size, e.SizeAt(life), 4);
    }

    [Fact]
    public void Frozen_game_time_freezes_the_particles()
    {
        using var host = TestHosts.Create(scene =>
        {
            var e = scene.CreateObject("fx").AddComponent<ParticleEmitter>();
            e.EmissionRate = 60;
        });
        host.RunFrames(10);
        var emitter = host.Get<ParticleEmitter>("fx");
        // ToArray takes a copy, so later frames cannot change the values compared against.
        var before = emitter.Particles.ToArray();
        host.Time.TimeScale = 0;
        host.RunFrames(10);
        Assert.Equal(before, emitter.Particles.ToArray());
    }
}
