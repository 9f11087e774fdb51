namespace Rotola.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Material? Material;
    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    [NonSerialized] private bool _ownsMaterial;

    /// <summary>
    /// Makes the material this renderer's own (a copy of the shared one, made once), so changing
    /// its colour changes only this object.
    /// </summary>
    public Material OwnMaterial()
    {
        if (!_ownsMaterial || Material == null)
        {
            Material = Material?.Clone() ?? new Material();
            _ownsMaterial = true;
        }
        return Material;
    }
}
