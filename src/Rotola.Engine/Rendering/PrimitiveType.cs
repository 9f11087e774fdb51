namespace Rotola.Engine;

/// <summary>The built-in shapes a <see cref="MeshFilter"/> can name instead of holding a mesh.</summary>
public enum PrimitiveType
{
    None = 0,
    /// <summary>Unit cube centred on the origin.</summary>
    Cube,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Upright cylinder of diameter 1 and height 2.</summary>
    Cylinder,
    /// <summary>Ramp: a right-angled triangle in x–y, rising towards −x, one unit deep along z.</summary>
    Wedge,
    /// <summary>Unit square in the x–y plane, facing −z.</summary>
    Quad,
}
