/*
 * Checks that RenderQueue holds instanced draws for one frame and owns the matrices it is given.
 * Scatter queues its copies from Update on every frame, so the first test can see whether batches
 * pile up or vanish. The second test uses a queue directly, without a scene.
 */
using System.Numerics;

namespace Rotola.Engine.Tests.Rendering;

public class RenderQueueTests
{
    private sealed class Scatter : Behaviour
    {
        /// <summary>
        /// Changed between frames by the test; at 0 the loops below queue nothing.
        /// </summary>
        public int Copies = 2500;
        public readonly Mesh Mesh = Mesh.Create(PrimitiveType.Cube);
        public readonly Material Material = new();

        public override void Update()
        {
            var matrices = new List<Matrix4x4>();
            for (var i = 0; i < Copies; i++) matrices.Add(Matrix4x4.CreateTranslation(i, 0, 0));
            // Sends slices of at most 1000, with Math.Min cutting the last one short: 2500 copies
            // become 1000, 1000 and 500.
            for (var start = 0; start < matrices.Count; start += 1000)
                Scene.Render.DrawMeshInstanced(Mesh, Material, matrices.GetRange(start, Math.Min(1000, matrices.Count - start)));
        }
    }

    [Fact]
    public void Batches_belong_to_the_frame_that_queued_them()
    {
        using var host = TestHosts.Create(scene => scene.CreateObject("s").AddComponent<Scatter>());
        var scatter = host.Get<Scatter>("s");

        host.RunFrames(2);
        // Two frames have run, yet there are three batches and not six, so the earlier frame's
        // were dropped.
        Assert.Equal([1000, 1000, 500], host.Scene!.Render.Batches.Select(b => b.Count));
        // Copy 2499 is entry 499 of the third batch, as 2 * 1000 + 499 = 2499.
        Assert.Equal(new Vector3(2499, 0, 0), host.Scene.Render.Batches[2].Matrices[499].Translation);

        scatter.Copies = 0;
        host.RunFrame(HeadlessHost.DefaultFrame);
        Assert.Empty(host.Scene.Render.Batches);
    }

    [Fact]
    public void A_cleared_queue_is_empty_and_a_span_request_copies_its_matrices()
    {
        var queue = new RenderQueue(new GameTime());
        Span<Matrix4x4> matrices = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(1, 2, 3)];
        queue.DrawMeshInstanced(Mesh.Create(PrimitiveType.Quad), new Material(), matrices);
        // Overwriting the caller's span after the call shows whether the queue copied it; the old
        // translation must survive.
        matrices[1] = Matrix4x4.Identity;

        Assert.Equal(new Vector3(1, 2, 3), queue.GetBatch(0).Matrices[1].Translation);
        queue.Clear();
        Assert.Equal(0, queue.BatchCount);
    }
}
