using Rotola.Bench;
using System.Numerics;

namespace Rotola.Engine.Bench;

/// <summary>Copies of a stage-sized template: 200 objects, 150 of them with a collider, 50 with a behaviour.</summary>
internal static class TemplateCopyBench
{
    public static (Timings Copy, Timings Instantiate) Run(int copies)
    {
        var template = MakeTemplate();
        var copy = new Timings(copies);
        for (var i = 0; i < copies; i++) copy.Time(() => ObjectCopier.Copy(template));

        using var bench = new BenchHost(_ => { });
        var scene = bench.Scene;
        var instantiate = new Timings(copies);
        for (var i = 0; i < copies; i++)
        {
            GameObject? made = null;
            instantiate.Time(() =>
            {
                made = scene.Instantiate(template);
                // A query builds the colliders' shapes, as the next physics step would.
                scene.Physics.OverlapPoint(new Vector2(1e6f, 1e6f));
            });
            scene.DestroyImmediate(made!);
        }
        return (copy, instantiate);
    }

    private static GameObject MakeTemplate()
    {
        var root = new GameObject("Stage");
        for (var i = 1; i < 200; i++)
        {
            var go = new GameObject("part" + i);
            go.Transform.SetParent(root.Transform);
            go.Transform.LocalPosition = new Vector3(i * 1.5f, (i % 7) * 0.4f, 0);
            go.Transform.LocalEulerAngles = new Vector3(0, 0, i % 30);
            if (i < 150) go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.3f);
            else go.AddComponent<Marker>().Values = [i, i * 2, i * 3];
        }
        return root;
    }

    /// <summary>A behaviour with a few authored values, to copy.</summary>
    private sealed class Marker : Behaviour
    {
        public string Label = "part";
        public float[] Values = [];
        public Vector3 Offset = Vector3.One;
    }
}
