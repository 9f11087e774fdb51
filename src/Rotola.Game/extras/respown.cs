using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game;

/// <summary>
/// A field of many copies of one mesh scattered in a box (crystals, dust, petals in the depth of
/// a scene): the copies are records in batches of <see cref="BatchSize"/>, each batch drawn every
/// frame with one instanced draw. Nothing of it is a scene object, a collider or a behaviour per
/// copy. The box is centred on this object and follows its transform, so a template places its
/// field where a scene needs it; at the origin with no turn or scale the copies sit exactly where
/// their records say.
/// </summary>
#pragma warning disable CS8981 // the field behaviour keeps the name scenes know it by
public sealed class respown : Behaviour
#pragma warning restore CS8981
{
    public const int BatchSize = 1000;

    public int Ints = 100;
    public Vector3 maxPos;
    public Material? objMat;
    public Mesh? objMesh;

    [NonSerialized] public List<List<ObjData>> batches = [];

    // NOTE: one matrix buffer per batch, refilled every frame: the frame rebuilds every matrix
    // from its record and allocates nothing.
    [NonSerialized] private Matrix4x4[][] _matrices = [];

    public override void Start()
    {
        var current = buildNewBatch();
        var count = 0;
        for (var i = 0; i < Ints; i++)
        {
            addObj(current);
            count++;
            if (count < BatchSize) continue;
            batches.Add(current);
            current = buildNewBatch();
            count = 0;
        }
        if (current.Count > 0) batches.Add(current);
        _matrices = batches.Select(b => new Matrix4x4[b.Count]).ToArray();
    }

    public override void Update() => renderBatch();

    private void addObj(List<ObjData> batch)
    {
        var random = Scene.Random;
        var x = random.Range(-maxPos.X, maxPos.X);
        var y = random.Range(-maxPos.Y, maxPos.Y);
        var z = random.Range(-maxPos.Z, maxPos.Z);
        batch.Add(new ObjData(new Vector3(x, y, z), new Vector3(2f), Quaternion.Identity));
    }

    private static List<ObjData> buildNewBatch() => new(BatchSize);

    private void renderBatch()
    {
        if (objMesh == null || objMat == null) return;
        var place = Transform.LocalToWorldMatrix;
        for (var b = 0; b < batches.Count; b++)
        {
            var records = batches[b];
            var matrices = _matrices[b];
            for (var i = 0; i < records.Count; i++) matrices[i] = records[i].matrix * place;
            Scene.Render.DrawMeshInstanced(objMesh, objMat, matrices);
        }
    }
}
