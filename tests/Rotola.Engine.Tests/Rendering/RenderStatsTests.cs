/*
 * Checks what RenderStats.Count reports for a scene and the camera order RenderList.Collect
 * produces. The first test pairs things that would be drawn with near copies that would not, such
 * as an inactive object, a disabled renderer or a renderer without a mesh, so a missing filter
 * raises a count. Stats are taken after one frame, so that the particle burst has been released.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class RenderStatsTests
{
    /// <summary>
    /// Gives the object both halves of a drawable, a filter that names the shape and a renderer;
    /// callers then switch one part off.
    /// </summary>
    private static GameObject Shape(Scene scene, string name, PrimitiveType shape, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<MeshFilter>().Primitive = shape;
        go.AddComponent<MeshRenderer>().Material = new Material();
        return go;
    }

    [Fact]
    public void Counts_only_what_active_enabled_objects_would_draw()
    {
        using var host = TestHosts.Create(scene =>
        {
            scene.CreateObject("cam").AddComponent<Camera>();
            scene.CreateObject("sun").AddComponent<Light>();
            var parent = Shape(scene, "a", PrimitiveType.Cube);
            Shape(scene, "child", PrimitiveType.Sphere, parent.Transform);
            // Two separate switches are covered: this one deactivates the object, the next
            // disables just its renderer.
            Shape(scene, "hidden", PrimitiveType.Cube).SetActive(false);
            Shape(scene, "off", PrimitiveType.Cube).GetComponent<MeshRenderer>()!.Enabled = false;
            scene.CreateObject("no mesh").AddComponent<MeshRenderer>();
            var merged = scene.CreateObject("merged");
            var cube = Mesh.Create(PrimitiveType.Cube);
            // Two cubes joined into one mesh count as one renderer and one merged mesh. No
            // material is assigned, and it is counted all the same.
            merged.AddComponent<MeshFilter>().Mesh = Mesh.Combine([(cube, Matrix4x4.Identity), (cube, Matrix4x4.CreateTranslation(2, 0, 0))]);
            merged.AddComponent<MeshRenderer>();
            scene.CreateObject("label").AddComponent<TextMesh>().Text = "12.5";
            scene.CreateObject("empty label").AddComponent<TextMesh>();
            var burst = scene.CreateObject("burst").AddComponent<ParticleEmitter>();
            // With no steady emission the particle count stays at exactly 30 after the frame.
            burst.Burst = 30;
            burst.EmissionRate = 0;
            var marker = scene.CreateObject("marker");
            marker.AddComponent<SpriteRenderer>().Sprite = Sprite.Of(new ImageAsset("Imgs/dot", new byte[] { 1 }, 1, 1));
            scene.CreateObject("no picture").AddComponent<SpriteRenderer>();
            var canvas = scene.CreateObject("KVCanvas");
            canvas.AddComponent<Canvas>();
            // An image and a text make two widgets; the canvas holding them is not counted.
            foreach (var name in new[] { "panel", "label" })
            {
                var w = scene.CreateObject(name, canvas.Transform);
                w.AddComponent<RectTransform>();
                if (name == "panel") w.AddComponent<Image>();
                else w.AddComponent<Text>().Value = "GO";
            }
        });

        host.RunFrames(1);
        var stats = RenderStats.Count(host.Scene!);

        Assert.Equal(1, stats.Cameras);
        Assert.Equal(1, stats.Lights);
        // These are "a", "child" and "merged".
        Assert.Equal(3, stats.MeshRenderers);
        Assert.Equal(1, stats.MergedMeshes);
        Assert.Equal(1, stats.Texts);
        Assert.Equal(1, stats.ParticleEmitters);
        Assert.Equal(30, stats.Particles);
        Assert.Equal(1, stats.Sprites);
        Assert.Equal(2, stats.UiWidgets);
        // Three meshes, one text, one emitter and one sprite make 6. The 30 particles cost a
        // single draw, and the UI widgets are not included.
        Assert.Equal(3 + 1 + 1 + 1, stats.DrawCalls);
    }

    [Fact]
    public void Cameras_are_listed_by_depth()
    {
        using var host = TestHosts.Create(scene =>
        {
            // Created in the reverse of the expected order, so the list must come from Depth,
            // lowest first, and not from creation.
            scene.CreateObject("overlay").AddComponent<Camera>().Depth = 5;
            scene.CreateObject("main").AddComponent<Camera>().Depth = -1;
        });
        var list = new RenderList();
        list.Collect(host.Scene!);
        Assert.Equal(["main", "overlay"], list.Cameras.Select(c => c.Name));
    }
}
