using System.Numerics;

namespace Rotola.Engine;

/// <summary>One mesh renderer's draw of a frame: what, with which material, where.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Mesh Mesh, Material? Material, Matrix4x4 World, int Layer);
