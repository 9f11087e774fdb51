/*
 * Checks the Palette and Tumble settings of ParticleEmitter. Confetti builds an emitter with one
 * burst and no steady emission, so the same 60 pieces can be compared before and after Simulate.
 * Colours are read through ColorOf, which joins a piece's palette colour with its fade, and
 * turning is read from Rotation.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

/// <summary>Pieces dealt colours from a palette tumble about their own axes and fade with the age colour.</summary>
public class ConfettiParticleTests
{
    private static readonly Vector4[] Palette = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)];

    private static ParticleEmitter Confetti(float tumble)
    {
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.Burst = 60;
        e.EmissionRate = 0;
        e.StartLifetime = 2f;
        e.EndColor = new Vector4(1, 1, 1, 0);
        e.Palette = Palette;
        e.Tumble = tumble;
        // Play comes after the settings and releases the burst at once; the tests read Particles
        // before any Simulate.
        e.Play();
        return e;
    }

    [Fact]
    public void Every_palette_colour_is_dealt_and_fades_out_with_age()
    {
        var e = Confetti(360f);
        // Alpha is overwritten with 1 so that the hue alone decides which colours are distinct.
        var worn = e.Particles.ToArray().Select(p => e.ColorOf(p) with { W = 1 }).Distinct().ToArray();
        Assert.Equal(Palette.OrderBy(c => c.X).ThenBy(c => c.Y), worn.OrderBy(c => c.X).ThenBy(c => c.Y));
        e.Simulate(1.5f);
        // After 1.5 of 2 seconds a quarter of the life is left, so alpha should be near 0.25.
        Assert.All(e.Particles.ToArray(), p => Assert.InRange(e.ColorOf(p).W, 0.2f, 0.3f));
    }

    [Fact]
    public void Pieces_turn_as_they_fly_and_plain_particles_do_not()
    {
        var tumbling = Confetti(360f);
        var before = tumbling.Particles.ToArray().Select(p => p.Rotation).ToArray();
        tumbling.Simulate(0.1f);
        var after = tumbling.Particles.ToArray().Select(p => p.Rotation).ToArray();
        // The absolute dot product of two unit quaternions is 1 when they are the same rotation;
        // the sign is dropped because q and -q turn alike.
        Assert.All(before.Zip(after), pair => Assert.True(MathF.Abs(Quaternion.Dot(pair.First, pair.Second)) < 0.99999f));

        var plain = Confetti(0f);
        plain.Simulate(0.1f);
        Assert.All(plain.Particles.ToArray(), p => Assert.Equal(Quaternion.Identity, p.Rotation));
    }
}
