/*
 * Builds a scene with one respown component, runs the frame that fills its batches, and compares
 * those records with the instanced draws the host reports. Field does the building; its optional
 * callback places the object before that first frame. The records stay relative to the field's
 * object, whose position is added when they are drawn. The matrix of ObjData is also checked
 * alone, with numbers that give away the order of its steps.
 */
using System.Numerics;
using Rotola.Engine;

namespace Rotola.Game.Tests.Extras;

/// <summary>
/// The instanced particle field: its records in batches of a thousand, the box and scale of every
/// copy, one instanced draw per batch every frame, and the matrix of a record.
/// </summary>
public class ParticleFieldTests
{
    /// <summary>
    /// Half extents: copies may lie up to this far from the centre on both sides, for example x
    /// from -5 to 5.
    /// </summary>
    private static readonly Vector3 Box = new(5f, 3f, 2f);

    private static (HeadlessHost Host, respown Field) Field(int count, Action<GameObject>? place = null)
    {
        respown? field = null;
        var host = TestHosts.WithScene(s =>
        {
            var go = s.CreateObject("Campo");
            field = go.AddComponent<respown>();
            field.Ints = count;
            field.maxPos = Box;
            field.objMesh = Mesh.Create(PrimitiveType.Cube);
            field.objMat = new Material();
            place?.Invoke(go);
        });
        // The batches are read by the tests straight after this, so the field must have had its
        // first frame.
        host.RunFrames(1);
        return (host, field!);
    }

    /// <summary>
    /// A full thousand closes a batch without opening an empty one, so 2000 gives two batches; 2500
    /// leaves a third with 500, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(100, new[] { 100 })]
    [InlineData(1000, new[] { 1000 })]
    [InlineData(2000, new[] { 1000, 1000 })]
    [InlineData(2500, new[] { 1000, 1000, 500 })]
    public void Copies_come_in_batches_of_a_thousand_each_drawn_once_a_frame(int count, int[] sizes)
    {
        var (host, field) = Field(count);
        using var _ = host;
        Assert.Equal(sizes, field.batches.Select(b => b.Count));
        // Counted over two frames to show that the field submits its batches anew each time and
        // that they do not add up.
        for (var frame = 0; frame < 2; frame++)
        {
            var draws = host.CountDraws();
            Assert.Equal(sizes.Length, draws.InstancedBatches);
            Assert.Equal(count, draws.Instances);
            host.RunFrames(1);
        }
    }

    [Fact]
    public void Every_copy_lies_in_the_box_with_scale_two_and_no_turn_and_is_drawn_where_its_record_says()
    {
        var (host, field) = Field(2500);
        using var _ = host;
        var records = field.batches.SelectMany(b => b).ToList();
        Assert.All(records, r =>
        {
            // The absolute value covers both sides of the centre. The spread checked further down
            // exceeds Box.X, which copies on one side only could not reach.
            Assert.InRange(Math.Abs(r.pos.X), 0f, Box.X);
            Assert.InRange(Math.Abs(r.pos.Y), 0f, Box.Y);
            Assert.InRange(Math.Abs(r.pos.Z), 0f, Box.Z);
            Assert.Equal(new Vector3(2f), r.sca);
            Assert.Equal(Quaternion.Identity, r.rot);
        });
        // The copies really are scattered over the box, not piled in one corner.
        Assert.True(records.Max(r => r.pos.X) - records.Min(r => r.pos.X) > Box.X);
        // Joins the drawn batches in order, so the comparison covers the sequence as well as the
        // values. The field stands at the origin here, so a drawn matrix equals its record's.
        var drawn = Enumerable.Range(0, host.Scene!.Render.BatchCount).SelectMany(i => host.Scene.Render.GetBatch(i).Matrices.ToArray());
        Assert.Equal(records.Select(r => r.matrix), drawn);
    }

    [Fact]
    public void A_placed_field_draws_its_box_around_its_object()
    {
        var (host, field) = Field(100, go => go.Transform.Position = new Vector3(10f, -4f, -15f));
        using var _ = host;
        var first = field.batches[0][0];
        Assert.Equal(first.pos + new Vector3(10f, -4f, -15f), host.Scene!.Render.GetBatch(0).Matrices[0].Translation);
    }

    /// <summary>
    /// In the last row (0, 1, 0) is scaled to (0, 3, 0), turned 90 degrees about Z to (-3, 0, 0)
    /// and moved to (-3, 5, 0). The uneven scale tells the order: turning first would give (-1, 0,
    /// 0), which the Y scale of 3 leaves alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 2f, 2f, 2f, 90f, 1f, 0f, 0f, 10f, 2f, 0f)]
    [InlineData(0f, 5f, 0f, 1f, 3f, 1f, 90f, 0f, 1f, 0f, -3f, 5f, 0f)]
    public void A_record_scales_then_turns_then_moves(float px, float py, float pz, float sx, float sy, float sz, float degreesZ,
        float x, float y, float z, float ex, float ey, float ez)
    {
        var record = new ObjData(new Vector3(px, py, pz), new Vector3(sx, sy, sz), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesZ * MathF.PI / 180f));
        var moved = Vector3.Transform(new Vector3(x, y, z), record.matrix);
        Assert.Equal(ex, moved.X, 4);
        Assert.Equal(ey, moved.Y, 4);
        Assert.Equal(ez, moved.Z, 4);
    }

    [Fact]
    public void A_field_without_mesh_or_material_draws_nothing()
    {
        var (host, field) = Field(100);
        using var _ = host;
        // The first frame ran with a mesh; taking it away afterwards stops the drawing from the
        // next frame, although the batches are already filled.
        field.objMesh = null;
        host.RunFrames(1);
        Assert.Equal(0, host.CountDraws().InstancedBatches);
    }
}
