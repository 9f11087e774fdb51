/*
 * Puts one or two tagged particles in a scene, runs a few frames and checks how far they moved. Qf
 * serves as the rest distance: the pull is the distance less Qf, and a hundredth of it is applied
 * as movement. The particles act on each other without a rule keeper in the scene; mGestoreRegole
 * is tested separately for what it gathers and clones.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>The spring rule of ParticellaPH and what mGestoreRegole gathers and copies.</summary>
public class ParticleSpringTests
{
    private static (HeadlessHost Host, GameObject A, GameObject B) Pair(float distance, float qf = 1f)
    {
        GameObject? a = null, b = null;
        var host = TestHosts.WithScene(s =>
        {
            // A is created before B and moves first, so B already measures from A's new place. The
            // expected numbers depend on this order.
            a = Particle(s, "A", Vector3.Zero, qf);
            b = Particle(s, "B", new Vector3(distance, 0f, 0f), qf);
        });
        return (host, a!, b!);
    }

    private static GameObject Particle(Scene s, string name, Vector3 at, float qf)
    {
        var go = s.CreateObject(name);
        // The tag is how particles are gathered; an object without it is left out, as the template
        // below shows.
        go.Tag = ParticellaPH.Etichetta;
        go.Transform.Position = at;
        go.AddComponent<ParticellaPH>().Qf = qf;
        return go;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Particles_at_the_rest_distance_stay_put(float qf)
    {
        // The distance is set to Qf itself, so the pull is zero for either value and the positions
        // can be compared exactly.
        var (host, a, b) = Pair(qf, qf);
        using var _ = host;
        host.RunFrames(3);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new Vector3(qf, 0f, 0f), b.Transform.Position);
    }

    [Fact]
    public void At_twice_the_rest_distance_each_is_pulled_toward_the_other_once_per_entry_of_its_list()
    {
        var (host, a, b) = Pair(2f);
        using var _ = host;
        // Exactly one frame, because the next would start from other distances. B ends at 2 -
        // 0.0198 = 1.9802.
        host.RunFrames(1);
        // A (first in the scene): its own entry moves it by nothing, B's pull of 1 moves it 1/100.
        Assert.Equal(0.01f, a.Transform.Position.X, 5);
        // B measures from the moved A (1.99 away, pull 0.99) and moves by it twice: after A's entry and after its own.
        Assert.Equal(2f - 2f * 0.0099f, b.Transform.Position.X, 5);
        // The particles differ only in x, so the pull has no part along y.
        Assert.Equal(0f, a.Transform.Position.Y);
    }

    [Fact]
    public void Within_the_rest_distance_they_push_apart()
    {
        // Half a unit apart with a rest distance of 1, the pull is 0.5 - 1 = -0.5, and the
        // negative sign turns it into a push.
        var (host, a, b) = Pair(0.5f);
        using var _ = host;
        host.RunFrames(1);
        Assert.True(a.Transform.Position.X < 0f);
        Assert.True(b.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void The_rule_keeper_gathers_the_tagged_particles_and_copies_its_template_at_its_place()
    {
        mGestoreRegole? rules = null;
        var host = TestHosts.WithScene(s =>
        {
            Particle(s, "A", Vector3.Zero, 1f);
            var template = s.CreateObject("Modello");
            template.Transform.Position = new Vector3(3f, 4f, 0f);
            rules = s.CreateObject("Regole").AddComponent<mGestoreRegole>();
            // The template carries no tag, so it is missing from the gathered list although it
            // stands in the same scene.
            rules.Particella1 = template;
        });
        using var _ = host;
        host.RunFrames(1);
        Assert.Equal(["A"], rules!.altreParticelle.Select(o => o.Name));
        rules.addPart();
        // The clone is found by the name the engine gives a copy, and stands where the template
        // does, not at the rule keeper's own place.
        Assert.Equal(new Vector3(3f, 4f, 0f), host.Get("Modello(Clone)").Transform.Position);
    }
}
