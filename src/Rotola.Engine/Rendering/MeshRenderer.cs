namespace Rotola.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    [NonSerialized] private Material? _owned;

    /// <summary>
    /// Makes the material this renderer's own (a copy of the shared one, made once), so changing
    /// its colour changes only this object. A material given to the renderer after that is shared
    /// again, and is copied in turn.
    /// </summary>
    public Material OwnMaterial()
    {
        if (_owned == null || !ReferenceEquals(Material, _owned))
        {
            Material = Material?.Clone() ?? new Material();
            _owned = Material;
        }
        return Material;
    }
}
