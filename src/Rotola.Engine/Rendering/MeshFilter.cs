namespace Rotola.Engine;

/// <summary>Holds the mesh of its object: a mesh of its own, or a built-in shape by name.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
    public PrimitiveType Primitive;

    [NonSerialized] private Mesh? _built;

    /// <summary>The mesh drawn: <see cref="Mesh"/> when set, else the named shape (made once per filter).</summary>
    public Mesh? SharedMesh
    {
        get
        {
            if (Mesh != null) return Mesh;
            if (Primitive == PrimitiveType.None) return null;
            if (_built == null || _built.Primitive != Primitive) _built = MeshPrimitives.Create(Primitive);
            return _built;
        }
        set => Mesh = value;
    }
}
