using System.Numerics;

namespace Rotola.Engine;

/// <summary>Collects vertices and triangles; every triangle is turned to wind clockwise seen from the side its normal points to.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var facing = _normals[a] + _normals[b] + _normals[c];
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        // Clockwise from the front means the right-handed cross product points away from the viewer.
        if (Vector3.Dot(cross, facing) > 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat four-cornered face, corners in order around it.</summary>
    public void Face(Vector3 normal, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var a = Add(p0, normal, new Vector2(0, 1));
        var b = Add(p1, normal, new Vector2(1, 1));
        var c = Add(p2, normal, new Vector2(1, 0));
        var d = Add(p3, normal, new Vector2(0, 0));
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name, PrimitiveType shape) => new()
    {
        Name = name,
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Uvs = _uvs.ToArray(),
        Indices = _indices.ToArray(),
        Primitive = shape,
    };
}
