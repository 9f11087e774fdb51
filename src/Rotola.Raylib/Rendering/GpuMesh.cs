namespace Rotola.Raylib;

/// <summary>An engine mesh uploaded to the GPU, in parts of at most 65,535 vertices (16-bit indices).</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh[] parts, int version, System.Numerics.Vector3 boundsMin, System.Numerics.Vector3 boundsMax)
{
    public System.Numerics.Vector3 BoundsMin { get; } = boundsMin;

    public System.Numerics.Vector3 BoundsMax { get; } = boundsMax;

    public Raylib_cs.Mesh[] Parts { get; } = parts;

    public int Version { get; } = version;

    public long LastUsedFrame { get; set; }

    public void Unload()
    {
        foreach (var part in Parts) Raylib_cs.Raylib.UnloadMesh(part);
    }
}
