/*
 * Computes a matrix for each cube from the scene time on every update and hands them all to the
 * renderer in one call. Positions follow from the absolute time, so no error builds up from frame
 * to frame. Nothing is drawn until a Material is assigned.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.VisualCheck;

/// <summary>Queues a turning ring of small cubes as one instanced draw every frame, and spins its own object.</summary>
internal sealed class DemoRing : Behaviour
{
    public int Copies = 240;
    public float Radius = 3.2f;
    public Material? Material;

    private readonly Mesh _cube = Mesh.Create(PrimitiveType.Cube);
    private Matrix4x4[] _matrices = [];

    public override void Update()
    {
        if (Material == null) return;
        // The array is reused between frames and replaced only when Copies changes.
        if (_matrices.Length != Copies) _matrices = new Matrix4x4[Copies];
        var turn = (float)Scene.Time.Time * 0.3f;
        for (var i = 0; i < Copies; i++)
        {
            var a = turn + i * MathF.Tau / Copies;
            // The ring is flattened to 0.4 of its radius in depth around z = -3, and its height
            // makes six waves in one round.
            var place = new Vector3(MathF.Cos(a) * Radius, 0.4f * MathF.Sin(a * 6), -3f + MathF.Sin(a) * Radius * 0.4f);
            _matrices[i] = Matrix4x4.CreateScale(0.12f) * Matrix4x4.CreateRotationY(a * 3) * Matrix4x4.CreateTranslation(place);
        }
        Scene.Render.DrawMeshInstanced(_cube, Material, _matrices);
        Transform.Rotate(new Vector3(0, 40f * Scene.Time.DeltaTime, 0));
    }
}
