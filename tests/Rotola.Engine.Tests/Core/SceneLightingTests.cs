/*
 * Checks that a SceneLighting component hands its fog and ambient values to the scene it enters,
 * with no frame run by the test.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Core;

public class SceneLightingTests
{
    [Fact]
    public void An_authored_lighting_component_sets_the_scenes_fog_and_ambient_when_it_enters()
    {
        using var host = TestHosts.Create(s =>
        {
            var go = new GameObject("look");
            var look = go.AddComponent<SceneLighting>();
            look.FogColor = new Vector4(1, 0, 0, 1);
            look.FogStart = 3;
            look.FogEnd = 9;
            look.AmbientColor = new Vector4(0.1f, 0.2f, 0.3f, 1);
            // Adopting comes last because the values are passed on at entry, so they must be set
            // by then.
            s.Adopt(go);
        });
        var scene = host.Scene!;
        Assert.True(scene.FogEnabled);
        Assert.Equal(new Vector4(1, 0, 0, 1), scene.FogColor);
        Assert.Equal((3f, 9f), (scene.FogStart, scene.FogEnd));
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1), scene.AmbientColor);
    }
}
